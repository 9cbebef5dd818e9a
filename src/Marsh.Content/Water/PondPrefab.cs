using Marsh.Content.Towns.Kit;
using Marsh.Content.Surfaces;
using Marsh.Engine.Physics;

namespace Marsh.Content.Water;

/// <summary>
/// A pond sunk below the ground, deep enough to swim under, that a scene places against the edge of its
/// ground (<see cref="Beyond"/>): the crocodile walks off that edge down a long sandy beach into the water,
/// sinks slowly in the water's drag, and leaves up the same beach, which the drag lets it climb (it cannot
/// climb a slope on dry land). The other three sides are steep grassy banks with reeds at the waterline
/// (<see cref="NaturalBanks"/>), and beyond them a lawn that ends in a hedge: beyond it the scene's ground has
/// ended. On top the generated water surface (<see cref="Marsh.Game.Water.MurkWater"/>) whose trigger box,
/// reaching below the floor, is the volume that puts the camera under water. The beach's top end stands a
/// little above the ground and laps onto it, so no edge of one box butts level against another where the
/// crocodile crosses (a level seam between two boxes can snag its body).
/// </summary>
public static class PondPrefab
{
    public const string WaterName = "Pond Water";

    /// <summary>The water stands this far below the ground.</summary>
    public const float SurfaceDrop = NaturalBanks.SurfaceDrop;

    private const float Apron = 8f;
    private const float ApronThickness = 0.2f;

    /// <summary>How far the beach runs from the floor up to the rim.</summary>
    private const float BeachRun = 30f;

    /// <summary>The steep banks' slope: about 45°, too steep to climb even wet.</summary>
    private const float SteepRunPerDepth = 1f;

    public static readonly Color Grass = NaturalBanks.Grass;

    /// <summary>
    /// A pond just beyond the edge of a scene's ground: its rim (the end with the beach) on the edge at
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

    /// <param name="centre">Middle of the pond, at ground level.</param>
    /// <param name="yaw">Heading of the pond's own north, the end with the beach.</param>
    /// <param name="width">Width along x between the rims of the side banks, in whole metres.</param>
    /// <param name="length">Length along z from the beach's rim to the far bank's, in whole metres (more than the beach's 30 m run and the far bank).</param>
    /// <param name="depth">Depth of the floor below the ground.</param>
    public static Entity Create(Scene scene, Vector3 centre, float yaw = 0f, int width = DefaultWidth, int length = DefaultLength, int depth = DefaultDepth)
    {
        float steep = depth * SteepRunPerDepth;
        var root = scene.CreateEntity("Pond");
        root.Transform.Position = centre;
        root.Transform.Rotation = Rotations.Yaw(yaw);
        float halfW = width * 0.5f, halfL = length * 0.5f;
        NaturalBanks.Build(root, new Vector2(width, length), depth, new BankRuns(North: BeachRun, South: steep, East: steep, West: steep), seed: width * 31 + length);

        // A lawn round the west, east and south sides, its top level with the ground, and a hedge round its
        // outer edge.
        var g = new KitGeometry();
        float apronY = -ApronThickness * 0.5f;
        float apronL = length + Apron;
        float apronZ = halfL - apronL * 0.5f;
        Lawn(g, root, "Apron West", new Vector3(-halfW - Apron * 0.5f, apronY, apronZ), new Vector3(Apron, ApronThickness, apronL));
        Lawn(g, root, "Apron East", new Vector3(halfW + Apron * 0.5f, apronY, apronZ), new Vector3(Apron, ApronThickness, apronL));
        Lawn(g, root, "Apron South", new Vector3(0, apronY, -halfL - Apron * 0.5f), new Vector3(width, ApronThickness, Apron));
        float outerX = halfW + Apron - 0.45f, outerZ = -halfL - Apron + 0.45f;
        using (g.At(new Vector3(-outerX, 0, apronZ), 90f)) StreetProps.Hedge(g, root, apronL);
        using (g.At(new Vector3(outerX, 0, apronZ), 90f)) StreetProps.Hedge(g, root, apronL);
        using (g.At(new Vector3(0, 0, outerZ), 0f)) StreetProps.Hedge(g, root, 2 * outerX - 0.9f);
        g.Build(root, "Pond Surroundings");
        return root;
    }

    private static void Lawn(KitGeometry g, Entity root, string name, Vector3 at, Vector3 size)
    {
        var h = size * 0.5f;
        float top = at.Y + h.Y;
        g.Quad(KitMaterials.Lawn, new(at.X - h.X, top, at.Z - h.Z), new(at.X + h.X, top, at.Z - h.Z), new(at.X + h.X, top, at.Z + h.Z), new(at.X - h.X, top, at.Z + h.Z),
            Vector2.Zero, new(size.X / 6f, 0), new(size.X / 6f, size.Z / 6f), new(0, size.Z / 6f), Vector3.UnitY, Grass);
        g.Collider(root, name, at, size).Tag = SurfacePresetResource.GrassTag;
    }
}
