using Marsh.Content.Meshes;

namespace Marsh.Content.Models;

/// <summary>
/// The crocodile, built in code: a long body tapering into the tail, a flat head with a long snout, four
/// short splayed legs with claws, eyes on top of the head, teeth along both jaws and a row of ridges down
/// the back. The running model waddles (legs mid-stride, tail swung to one side); the eating model plants
/// its feet and opens its jaws wide. All parts take their colours from one skin texture (see
/// <see cref="SkinAtlas"/>), so a single material per skin dresses the whole animal. Metres, y up, +z forward,
/// the origin on the ground under the belly.
/// </summary>
public static partial class CrocodileModel
{
    private const float TailZ = -1.9f;
    private const float SnoutZ = 1.47f;
    private const int RingSegments = 12;

    private static readonly Lazy<Mesh> running = new(() => Build(CrocodilePose.Running, 1f));
    private static readonly Lazy<Mesh> eating = new(() => Build(CrocodilePose.Eating, 0f));

    /// <summary>The shared mesh of a pose (built once; treat it as read-only).</summary>
    public static Mesh MeshFor(CrocodilePose pose) => pose == CrocodilePose.Eating ? eating.Value : running.Value;

    /// <summary>
    /// A fresh mesh of a pose. <paramref name="stride"/> from −1 to 1 sets the running gait (which legs are
    /// forward and which way the tail swings), so a sequence of strides makes a waddle.
    /// </summary>
    public static Mesh Build(CrocodilePose pose, float stride)
    {
        var b = new MeshBuilder(pose == CrocodilePose.Eating ? "Crocodile (eating)" : "Crocodile (running)");
        stride = Math.Clamp(stride, -1f, 1f);
        float sway = pose == CrocodilePose.Running ? 0.3f * stride : 0.06f;
        Body(b, sway);
        Ridges(b, sway);
        Legs(b, pose == CrocodilePose.Running ? stride : 0f, pose == CrocodilePose.Eating);
        Head(b, pose == CrocodilePose.Eating);
        return b.Build();
    }

    // Body cross-sections from the tail tip to the neck: z, half width, half height, centre height.
    private static readonly Vector4[] BodyStations =
    [
        new(TailZ, 0.025f, 0.03f, 0.2f),
        new(-1.45f, 0.09f, 0.09f, 0.22f),
        new(-0.95f, 0.19f, 0.15f, 0.26f),
        new(-0.5f, 0.31f, 0.2f, 0.3f),
        new(-0.05f, 0.38f, 0.22f, 0.32f),
        new(0.3f, 0.35f, 0.21f, 0.33f),
        new(0.62f, 0.27f, 0.17f, 0.33f),
    ];

    private static float Along(float z) => (z - TailZ) / (SnoutZ - TailZ);

    /// <summary>The tail swings sideways more and more towards its tip.</summary>
    private static float TailOffset(float z, float sway)
    {
        if (z > -0.2f) return 0;
        float t = (-0.2f - z) / (-0.2f - TailZ);
        return sway * t * t;
    }

    private static Vector4 Station(Vector4[] stations, float z)
    {
        if (z <= stations[0].X) return stations[0];
        for (int i = 1; i < stations.Length; i++)
        {
            if (z > stations[i].X) continue;
            float t = (z - stations[i - 1].X) / (stations[i].X - stations[i - 1].X);
            return Vector4.Lerp(stations[i - 1], stations[i], t);
        }
        return stations[^1];
    }

    private static Vector3 RingPoint(Vector4 s, float theta, float xOffset)
    {
        float c = MathF.Cos(theta);
        // A flatter belly than back, as the animal lies low.
        float y = s.W + s.Z * c * (c < 0 ? 0.75f : 1f);
        return new Vector3(xOffset + s.Y * MathF.Sin(theta), y, s.X);
    }

    private static void Body(MeshBuilder b, float sway)
    {
        // Extra sections along the tail so its swing reads as a curve.
        var zs = new List<float>();
        for (int i = 0; i < BodyStations.Length - 1; i++)
            for (int k = 0; k < 3; k++)
                zs.Add(BodyStations[i].X + (BodyStations[i + 1].X - BodyStations[i].X) * k / 3f);
        zs.Add(BodyStations[^1].X);

        for (int i = 0; i + 1 < zs.Count; i++)
        {
            var s0 = Station(BodyStations, zs[i]);
            var s1 = Station(BodyStations, zs[i + 1]);
            float x0 = TailOffset(zs[i], sway), x1 = TailOffset(zs[i + 1], sway);
            var outward = Facing.AwayFrom(new Vector3((x0 + x1) / 2, (s0.W + s1.W) / 2, (zs[i] + zs[i + 1]) / 2));
            for (int j = 0; j < RingSegments; j++)
            {
                float t0 = MathF.Tau * j / RingSegments, t1 = MathF.Tau * (j + 1) / RingSegments;
                var a = RingPoint(s0, t0, x0);
                var bb = RingPoint(s0, t1, x0);
                var c = RingPoint(s1, t1, x1);
                var d = RingPoint(s1, t0, x1);
                bool belly = MathF.Cos((t0 + t1) / 2) < -0.45f;
                Vector2 Uv(float z, float theta) => belly
                    ? SkinAtlas.Belly(Along(z), theta / MathF.Tau)
                    : SkinAtlas.Hide(Along(z), theta / MathF.Tau);
                b.Quad(a, bb, c, d, Uv(zs[i], t0), Uv(zs[i], t1), Uv(zs[i + 1], t1), Uv(zs[i + 1], t0), outward);
            }
        }
    }

    private static void Ridges(MeshBuilder b, float sway)
    {
        for (float z = 0.45f; z > TailZ + 0.2f; z -= 0.11f)
        {
            var s = Station(BodyStations, z);
            float x = TailOffset(z, sway);
            float height = 0.035f + 0.05f * Math.Clamp(s.Z / 0.22f, 0.3f, 1f);
            bool twoRows = z > -0.9f;
            foreach (float side in twoRows ? new[] { -0.4f, 0.4f } : new[] { 0f })
            {
                float across = side * s.Y;
                float top = s.W + s.Z * MathF.Sqrt(MathF.Max(0, 1 - side * side)) - 0.01f;
                var baseCentre = new Vector3(x + across, top, z);
                b.Spike(baseCentre, baseCentre + new Vector3(0, height, 0), Vector3.UnitZ, 0.03f, SkinAtlas.Accent);
            }
        }
    }
}
