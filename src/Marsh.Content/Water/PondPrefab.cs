using Marsh.Content.Scenes;
using Marsh.Content.Surfaces;
using Marsh.Engine.Physics;
using Marsh.Game.Water;
using Marsh.Game.Water.Extras;

namespace Marsh.Content.Water;

/// <summary>
/// A pond sunk below the ground, deep enough to swim under, that a scene places against the edge of its
/// ground (<see cref="Beyond"/>): the crocodile walks off that edge into the water, sinks slowly in the water's
/// drag, and leaves by the ramp up the pond's own north end (the end on the edge), which the drag lets it climb (it cannot climb a slope on dry land). Walls,
/// a sandy floor and a grassy apron round the other three sides, and on top the generated water surface
/// (<see cref="MurkWater"/>) whose trigger box, reaching below the floor, is the <see cref="WaterVolume"/>
/// that puts the camera under water. The north wall stands a little below the ground and the ramp ends a
/// little above it, lapping onto it, so no edge of one box butts level against another where the crocodile
/// crosses (a level seam between two boxes can snag its body). The ramp's end stands proud of the ground, so
/// the way in is over the rim beside it, not down it.
/// </summary>
public static class PondPrefab
{
    public const string WaterName = "Pond Water";

    /// <summary>The water stands this far below the ground.</summary>
    public const float SurfaceDrop = 0.5f;

    private const float Wall = 1.5f;

    /// <summary>Height of the kerbs above the ground.</summary>
    private const float Kerb = 0.6f;
    private const float Apron = 8f;
    private const float ApronThickness = 0.2f;
    private const float RampWidth = 8f;
    private const float RampRun = 30f;
    private const float RampThickness = 0.5f;

    /// <summary>How far the north wall's top stays below the ground, and the ramp's end rises above it.</summary>
    private const float Step = 0.05f;

    /// <summary>How far the ramp's top end laps onto the ground beyond the pond.</summary>
    private const float RampLap = 0.5f;

    public static readonly Color Grass = new(0.49f, 0.72f, 0.42f);
    private static readonly Color Earth = new(0.45f, 0.38f, 0.28f);
    private static readonly Color Sand = new(0.66f, 0.6f, 0.44f);

    /// <summary>
    /// A pond just beyond the edge of a scene's ground: its rim (the end with the ramp) on the edge at
    /// <paramref name="edgeMiddle"/>, the rest of it reaching out along <paramref name="outward"/>.
    /// </summary>
    public static Entity Beyond(Scene scene, Vector3 edgeMiddle, Vector3 outward, int width = DefaultWidth, int length = DefaultLength, int depth = DefaultDepth)
    {
        var away = Vector3.Normalize(GameMath.Flat(outward));
        float yaw = MathF.Atan2(-away.X, -away.Z) * GameMath.Rad2Deg;
        return Create(scene, edgeMiddle + away * (length * 0.5f), yaw, width, length, depth);
    }

    public const int DefaultWidth = 24;
    public const int DefaultLength = 60;
    public const int DefaultDepth = 8;

    /// <param name="centre">Middle of the pit, at ground level.</param>
    /// <param name="yaw">Heading of the pond's own north, the end with the ramp.</param>
    /// <param name="width">Inner width along x, in whole metres.</param>
    /// <param name="length">Inner length along z, in whole metres (more than the ramp's 30 m run).</param>
    /// <param name="depth">Depth of the floor below the ground.</param>
    public static Entity Create(Scene scene, Vector3 centre, float yaw = 0f, int width = DefaultWidth, int length = DefaultLength, int depth = DefaultDepth)
    {
        var root = scene.CreateEntity("Pond");
        root.Transform.Position = centre;
        root.Transform.Rotation = Rotations.Yaw(yaw);
        var grass = SceneSetup.Flat("Pond Apron", Grass, 0.1f);
        var earth = SceneSetup.Flat("Pond Wall", Earth, 0.05f);
        var sand = SceneSetup.Flat("Pond Floor", Sand, 0.05f);

        float halfW = width * 0.5f, halfL = length * 0.5f;
        float outerW = halfW + Wall;

        // The apron round the west, east and south sides, its top level with the ground.
        float apronY = -ApronThickness * 0.5f;
        float apronL = length + Wall + Apron;
        float apronZ = halfL - apronL * 0.5f;
        Block(scene, root, "Apron West", new Vector3(-outerW - Apron * 0.5f, apronY, apronZ), new Vector3(Apron, ApronThickness, apronL), grass, SurfacePresetResource.GrassTag);
        Block(scene, root, "Apron East", new Vector3(outerW + Apron * 0.5f, apronY, apronZ), new Vector3(Apron, ApronThickness, apronL), grass, SurfacePresetResource.GrassTag);
        Block(scene, root, "Apron South", new Vector3(0, apronY, -halfL - Wall - Apron * 0.5f), new Vector3(2 * outerW, ApronThickness, Apron), grass, SurfacePresetResource.GrassTag);
        // A kerb round its outer edge: beyond it the scene's ground has ended.
        float kerbY = Kerb * 0.5f, outerX = outerW + Apron - Wall * 0.5f, outerZ = halfL - apronL + Wall * 0.5f;
        Block(scene, root, "Kerb West", new Vector3(-outerX, kerbY, apronZ), new Vector3(Wall, Kerb, apronL), earth);
        Block(scene, root, "Kerb East", new Vector3(outerX, kerbY, apronZ), new Vector3(Wall, Kerb, apronL), earth);
        Block(scene, root, "Kerb South", new Vector3(0, kerbY, outerZ), new Vector3(2 * outerX - Wall, Kerb, Wall), earth);

        // The pit: walls from the floor up to a kerb above the ground on three sides, so the only way out of
        // the water is the ramp; the north wall stands just under the ground's edge and leaves a gap where the
        // ramp comes up through it. Then the floor.
        float wallY = (Kerb - depth) * 0.5f, wallH = depth + Kerb;
        Block(scene, root, "Wall West", new Vector3(-halfW - Wall * 0.5f, wallY, -Wall * 0.5f), new Vector3(Wall, wallH, length + Wall), earth);
        Block(scene, root, "Wall East", new Vector3(halfW + Wall * 0.5f, wallY, -Wall * 0.5f), new Vector3(Wall, wallH, length + Wall), earth);
        Block(scene, root, "Wall South", new Vector3(0, wallY, -halfL - Wall * 0.5f), new Vector3(width + 2 * Wall, wallH, Wall), earth);
        float northDepth = depth - Step, northPiece = (width - RampWidth) * 0.5f;
        foreach (float side in new[] { -1f, 1f })
            Block(scene, root, "Wall North", new Vector3(side * (RampWidth + northPiece) * 0.5f, -Step - northDepth * 0.5f, halfL - Wall * 0.5f), new Vector3(northPiece, northDepth, Wall), earth);
        Block(scene, root, "Floor", new Vector3(0, -depth - 0.25f, 0), new Vector3(width, 0.5f, length), sand, SurfacePresetResource.SandTag);

        // From the floor up the north end, through the gap in the north wall, a little above the ground's edge
        // and on over it, so the crocodile steps down off its end. Its low end starts under the floor and rises
        // out of it, so there is no lip there to catch on.
        var foot = new Vector3(0, -depth, halfL - RampRun);
        var rim = new Vector3(0, Step, halfL);
        var slope = (rim - foot) / RampRun;
        Ramp(scene, root, "Ramp", foot - slope * 1.5f, rim + slope * RampLap, sand).Tag = SurfacePresetResource.SandTag;

        var water = scene.CreateEntity(WaterName, root);
        water.Transform.LocalPosition = new Vector3(0, -SurfaceDrop, 0);
        water.AddComponent<MeshFilter>();
        water.AddComponent<MeshRenderer>().Material = WaterLook.Surface(width, length);
        water.AddComponent<BoxCollider>();
        var murk = water.AddComponent<MurkWater>();
        murk.width = width;
        murk.length = length;
        murk.height = depth + 1;
        water.AddComponent<RippleClock>();
        var volume = water.AddComponent<WaterVolume>();
        volume.distortionMaterial = WaterLook.Distortion();
        volume.blurMaterial = WaterLook.Blur(scene.Loop.Screen);
        // Built and sized as an author would press the surface's generate button.
        murk.GenerateWater();

        // The same surface turned over, so that from under the water it is a ceiling rather than a hole to the sky.
        var underside = scene.CreateEntity("Pond Water Underside", water);
        underside.Transform.LocalRotation = Rotations.Euler(0, 0, 180);
        underside.AddComponent<MeshFilter>().Mesh = water.GetComponent<MeshFilter>()!.Mesh;
        var below = underside.AddComponent<MeshRenderer>();
        below.Material = water.GetComponent<MeshRenderer>()!.Material;
        below.CastShadows = false;

        // The water's drag, over the whole pit and up the ramp to a little above the rim: the last stretch of
        // the ramp stands above the surface but is still wet enough to climb.
        var wet = scene.CreateEntity("Pond Drag", root);
        float wetTop = 1f, wetBottom = -depth - 0.5f, wetNorth = halfL + RampLap + 1f;
        wet.Transform.LocalPosition = new Vector3(0, (wetTop + wetBottom) * 0.5f, (wetNorth - halfL) * 0.5f);
        var wetBox = wet.AddComponent<BoxCollider>();
        wetBox.Size = new Vector3(width, wetTop - wetBottom, wetNorth + halfL);
        wetBox.IsTrigger = true;
        wet.AddComponent<WaterDrag>();
        return root;
    }

    private static Entity Block(Scene scene, Entity root, string name, Vector3 at, Vector3 size, Material material, string? ground = null)
    {
        var e = SceneSetup.Solid(scene, name, Meshes.Shapes.Box(size), material, root);
        e.Transform.LocalPosition = at;
        e.GetComponent<MeshRenderer>()!.IsStatic = true;
        e.AddComponent<BoxCollider>().Size = size;
        if (ground is not null) e.Tag = ground;
        return e;
    }

    /// <summary>A slab whose top face runs from <paramref name="from"/> to <paramref name="to"/> (centre line, pond frame).</summary>
    private static Entity Ramp(Scene scene, Entity root, string name, Vector3 from, Vector3 to, Material material)
    {
        var along = to - from;
        var size = new Vector3(RampWidth, RampThickness, along.Length());
        var rotation = Rotations.LookRotation(along, Vector3.UnitY);
        var e = SceneSetup.Solid(scene, name, Meshes.Shapes.Box(size), material, root);
        e.Transform.LocalRotation = rotation;
        e.Transform.LocalPosition = (from + to) * 0.5f - Vector3.Transform(Vector3.UnitY, rotation) * (RampThickness * 0.5f);
        e.GetComponent<MeshRenderer>()!.IsStatic = true;
        e.AddComponent<BoxCollider>().Size = size;
        return e;
    }
}
