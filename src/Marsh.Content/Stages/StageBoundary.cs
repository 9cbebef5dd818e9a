using Marsh.Content.Meshes;
using Marsh.Content.Prefabs;
using Marsh.Content.Towns.Kit;
using Marsh.Engine.Physics;
using Marsh.Game.Shell.Extras;

namespace Marsh.Content.Stages;

/// <summary>
/// The edge of a stage: a low wooden fence round the whole field, backed by a wall the player does not see
/// that is taller than anything can climb, so nothing walks or is pushed off the world. Behind it stands the
/// stage's <see cref="FallGuard"/>, for whatever still gets through.
/// </summary>
public static class StageBoundary
{
    /// <summary>How far inside the field's edge the fence stands (metres), so its posts sit on the ground.</summary>
    public const float Inset = 1.5f;

    private const float PostSpacing = 4f;
    private const float FenceHeight = 1.1f;
    private const float WallHeight = 4f;
    private const float WallThickness = 2f;
    private const float WallInside = 0.6f;

    private static readonly Color Wood = Color.FromHex("#8a6238");
    private static readonly Color Rail = Color.FromHex("#a47a4b");

    /// <summary>Fences the field of half extents <paramref name="fieldHalfSize"/> (x, z) round its edge, <see cref="Inset"/> inside it.</summary>
    public static Entity Create(Scene scene, Vector2 fieldHalfSize)
    {
        var fence = scene.CreateEntity("Boundary");
        float hx = fieldHalfSize.X - Inset, hz = fieldHalfSize.Y - Inset;
        // Four straight sides: (centre, whether it runs along x, length).
        (Vector3 Centre, bool AlongX, float Length)[] sides =
            [(new(0, 0, hz), true, 2 * hx), (new(0, 0, -hz), true, 2 * hx), (new(hx, 0, 0), false, 2 * hz), (new(-hx, 0, 0), false, 2 * hz)];
        // Posts and rails of all four sides are one mesh per material: a large town's fence is hundreds of posts.
        var g = new KitGeometry();
        foreach (var (centre, alongX, length) in sides) Side(fence, g, centre, alongX, length);
        g.Build(fence, "Fence");
        fence.AddComponent<FallGuard>();
        return fence;
    }

    private static void Side(Entity fence, KitGeometry g, Vector3 centre, bool alongX, float length)
    {
        Vector3 Along(float a, float y) => centre + (alongX ? new Vector3(a, y, 0) : new Vector3(0, y, a));
        Vector3 Size(float along, float y, float across) => alongX ? new Vector3(along, y, across) : new Vector3(across, y, along);

        for (float a = -length / 2; a <= length / 2 + 0.01f; a += PostSpacing)
            g.Box(KitMaterials.Paint, Along(a, FenceHeight / 2), new Vector3(0.22f, FenceHeight, 0.22f), Wood);
        foreach (float y in new[] { 0.45f, 0.9f })
            g.Box(KitMaterials.Paint, Along(0, y), Size(length, 0.14f, 0.08f), Rail);

        // The wall's face stands a little inside the rails: a body pressed against it sinks in a little, and
        // the crocodile's nose should then meet the rails, not poke through them. Its box never turns, but its
        // model does, so where the model can face the wall with its snout past the box (across the box, and
        // in a corner) the wall stands back by that much more.
        var outward = Vector3.Normalize(alongX ? new Vector3(0, 0, centre.Z) : new Vector3(centre.X, 0, 0));
        float inside = WallInside + MathF.Max(0f, PlayerCrocodilePrefab.SnoutReach - PlayerCrocodilePrefab.BodyReach(outward));
        var wall = ModelKit.Joint(fence, "Wall", Along(0, WallHeight / 2) + outward * (WallThickness / 2 - inside));
        wall.Transform.LocalScale = Size(length + 2 * WallThickness, WallHeight, WallThickness);
        wall.AddComponent<BoxCollider>();
    }

}
