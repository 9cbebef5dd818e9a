using Marsh.Content.Models;
using static Marsh.Content.Surfaces.GroundLayers;
using Marsh.Engine.Physics;
using Marsh.Engine.Terrain;
using TerrainComponent = Marsh.Engine.Terrain.Terrain;

namespace Marsh.Content.Showcase;

/// <summary>
/// The showcase's ground: an 80 × 80 m terrain of low hills around a sandy track along z, rock where the
/// hills are steep, mud in the hollows and grass everywhere else, painted on a fine splat map so the borders
/// between the four layers can be seen (and read back at any point).
/// </summary>
internal static class ShowcaseGround
{
    public const float Extent = 80f;
    public static readonly Vector3 Corner = new(-Extent / 2, 0, -Extent / 2);

    public static TerrainComponent Build(Scene scene)
    {
        const int res = 97, paint = 160;
        var data = new TerrainData(res, new Vector3(Extent, 6, Extent), paint, paint, Count);
        var h = new float[res, res];
        for (int z = 0; z < res; z++)
            for (int x = 0; x < res; x++)
                h[z, x] = Height(x / (res - 1f) * Extent + Corner.X, z / (res - 1f) * Extent + Corner.Z) / data.Size.Y;
        data.SetHeights(h);

        var weights = new float[paint, paint, Count];
        for (int y = 0; y < paint; y++)
            for (int x = 0; x < paint; x++)
            {
                float wx = (x + 0.5f) / paint * Extent + Corner.X, wz = (y + 0.5f) / paint * Extent + Corner.Z;
                float height = Height(wx, wz);
                float slope = (MathF.Abs(Height(wx + 0.5f, wz) - Height(wx - 0.5f, wz)) + MathF.Abs(Height(wx, wz + 0.5f) - Height(wx, wz - 0.5f)));
                float track = Smooth(2.2f, 4.5f, MathF.Abs(wx - TrackX(wz)));
                // Rock on steep slopes, on the high ridges and on the outcrop beside the west lamp.
                float outcrop = 1 - Smooth(3f, 4.5f, Vector2.Distance(new Vector2(wx, wz), Outcrop));
                float rock = MathF.Max(MathF.Max(Smooth(0.45f, 0.8f, slope), Smooth(3.6f, 4.4f, height)), outcrop) * track;
                float mud = Smooth(0.45f, 0.75f, ProceduralNoise.Fractal(wx * 0.09f, wz * 0.09f, 21)) * track * (1 - rock);
                float sand = 1 - track;
                float grass = MathF.Max(0, 1 - sand - rock - mud);
                weights[y, x, Grass] = grass;
                weights[y, x, Sand] = sand;
                weights[y, x, Rock] = rock;
                weights[y, x, Mud] = mud;
            }
        data.SetAlphamaps(0, 0, weights);
        // Every kind's layer, asphalt unpainted here, so each layer is the ground the wheels take it for.
        data.Layers = Paints(Count);

        var e = scene.CreateEntity("Showcase Terrain");
        e.Transform.Position = Corner;
        var terrain = e.AddComponent<TerrainComponent>();
        terrain.Data = data;
        e.AddComponent<TerrainCollider>();
        e.AddComponent<TerrainRenderer>();
        return terrain;
    }

    /// <summary>The sandy track's centre line: a gentle S along z.</summary>
    public static float TrackX(float z) => 3f * MathF.Sin(z * 0.06f);

    /// <summary>A rocky mound under the west street lamp's light.</summary>
    public static readonly Vector2 Outcrop = new(-10f, -4f);

    /// <summary>Where the pond lies, and the height of its water.</summary>
    public static readonly Vector3 Pond = new(13f, 1.05f, -6f);
    public const float PondRadius = 5.5f;

    /// <summary>Ground height at a world point: hills that rise away from the track, and a hollow for the pond.</summary>
    public static float Height(float x, float z)
    {
        float away = MathF.Abs(x - TrackX(z));
        float hills = 2.6f * ProceduralNoise.Fractal(x * 0.06f + 3, z * 0.06f + 5, 11) * Smooth(4f, 16f, away);
        float ridge = 2.2f * Smooth(22f, 34f, away);
        float fromPond = MathF.Sqrt((x - Pond.X) * (x - Pond.X) + (z - Pond.Z) * (z - Pond.Z));
        float hollow = 1.1f * (1 - Smooth(0f, PondRadius + 1.5f, fromPond));
        float mound = 0.8f * (1 - Smooth(0f, 4.5f, Vector2.Distance(new Vector2(x, z), Outcrop)));
        return 1.2f + (hills + ridge) * Smooth(PondRadius, PondRadius + 4f, fromPond) - hollow + mound;
    }

    private static float Smooth(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
