/*
 * Adds the four legs to the mesh builder that Build hands over. Legs fixes the hips and shifts
 * just the ankles with the stride and the planted stance; Leg works out a knee and joins two Limb
 * pieces to a clawed foot. Limb and the foot both hand Box eight corners: the lower four in a
 * ring, then the upper four in step with them.
 */
using Marsh.Content.Meshes;

namespace Marsh.Content.Models;

public static partial class CrocodileModel
{
    private static void Legs(MeshBuilder b, float stride, bool planted)
    {
        // Diagonal pairs move together, as in a crocodile's high walk.
        float spread = planted ? 0.06f : 0f;
        // Stride 1 puts this ankle at z 0.57 and the other front one at 0.23; the hind leg on the
        // far side, at -0.25, swings forward with this one.
        Leg(b, new Vector3(-0.27f, 0.27f, 0.33f), new Vector3(-0.52f - spread, 0.05f, 0.4f + 0.17f * stride));
        Leg(b, new Vector3(0.27f, 0.27f, 0.33f), new Vector3(0.52f + spread, 0.05f, 0.4f - 0.17f * stride));
        Leg(b, new Vector3(-0.3f, 0.27f, -0.45f), new Vector3(-0.58f - spread, 0.05f, -0.42f - 0.17f * stride));
        Leg(b, new Vector3(0.3f, 0.27f, -0.45f), new Vector3(0.58f + spread, 0.05f, -0.42f + 0.17f * stride));
    }

    private static void Leg(MeshBuilder b, Vector3 hip, Vector3 ankle)
    {
        var hideUv = SkinAtlas.Hide(Along(hip.Z), 0.25f);
        var bellyUv = SkinAtlas.Belly(Along(hip.Z), 0.5f);
        // A knee half-way out, a little higher, so the leg splays out and then down.
        var knee = new Vector3((hip.X + ankle.X) * 0.5f + (ankle.X - hip.X) * 0.25f, 0.2f, (hip.Z + ankle.Z) * 0.5f);
        // The knee's x comes out three quarters of the way to the ankle: -0.27 and -0.52 give
        // -0.4575.
        Limb(b, hip, knee, 0.075f, 0.06f, hideUv, bellyUv);
        Limb(b, knee, ankle, 0.06f, 0.05f, hideUv, bellyUv);

        // A flat foot pointing forward with three claws.
        float side = MathF.Sign(ankle.X);
        Span<Vector3> foot =
        [
            new(ankle.X - 0.07f, 0.0f, ankle.Z - 0.05f), new(ankle.X + 0.07f, 0.0f, ankle.Z - 0.05f),
            new(ankle.X + 0.08f, 0.0f, ankle.Z + 0.12f), new(ankle.X - 0.08f, 0.0f, ankle.Z + 0.12f),
            new(ankle.X - 0.06f, 0.05f, ankle.Z - 0.04f), new(ankle.X + 0.06f, 0.05f, ankle.Z - 0.04f),
            new(ankle.X + 0.06f, 0.03f, ankle.Z + 0.11f), new(ankle.X - 0.06f, 0.03f, ankle.Z + 0.11f),
        ];
        b.Box(foot, hideUv, bellyUv);
        for (int claw = -1; claw <= 1; claw++)
        {
            var root = new Vector3(ankle.X + claw * 0.05f + side * 0.005f, 0.015f, ankle.Z + 0.115f);
            b.Spike(root, root + new Vector3(claw * 0.015f, -0.01f, 0.055f), Vector3.UnitX, 0.014f, SkinAtlas.Accent);
        }
    }

    /// <summary>A four-sided tapered piece between two joints.</summary>
    private static void Limb(MeshBuilder b, Vector3 from, Vector3 to, float fromHalf, float toHalf, Vector2 sideUv, Vector2 bottomUv)
    {
        var axis = Vector3.Normalize(to - from);
        // A limb near the z axis crosses with x instead, as the cross product with z would shrink
        // towards zero and could not be normalised. For a like reason from and to must differ.
        var r = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX));
        var f = Vector3.Cross(r, axis);
        Span<Vector3> c =
        [
            to + (r + f) * toHalf, to + (-r + f) * toHalf, to + (-r - f) * toHalf, to + (r - f) * toHalf,
            from + (r + f) * fromHalf, from + (-r + f) * fromHalf, from + (-r - f) * fromHalf, from + (r - f) * fromHalf,
        ];
        b.Box(c, sideUv, bottomUv);
    }
}
