using Marsh.Engine.Physics;

namespace Marsh.Content.Tests.Towns.Kit;

/// <summary>A headless host with one empty scene and a "Town" entity to build kit pieces under.</summary>
internal static class KitFixture
{
    public static HeadlessHost Town(out Entity town)
    {
        var host = ContentHost.Create();
        town = host.Build(scene => scene.CreateEntity("Town"), "Kit Test");
        return host;
    }

    /// <summary>The eight corners of a box collider, in the world.</summary>
    public static IEnumerable<Vector3> Corners(BoxCollider box)
    {
        var h = box.Size * 0.5f;
        var m = box.Transform.LocalToWorld;
        for (int i = 0; i < 8; i++)
            yield return Vector3.Transform(box.Center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z), m);
    }
}
