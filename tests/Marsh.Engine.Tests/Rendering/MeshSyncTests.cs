/*
 * Checks how a change to a mesh becomes no transfer, an update in place or a full upload. Some
 * tests call SyncMesh themselves, while others step a headless world, where drawing a renderer
 * causes the sync. What was sent before decides what is sent next, so a test first gets the mesh
 * uploaded and then changes it. Writing into the vertex array has to be reported through
 * ChangedVertices or Changed, whereas assigning a new array needs no report. Transfers pile up on
 * a bare device but cover only the latest frame in a stepped world.
 */
using Marsh.Engine.Rendering;

namespace Marsh.Engine.Tests.Rendering;

/// <summary>What reaches the device when a mesh changes: an update in place for a dynamic mesh, an upload otherwise.</summary>
public sealed class MeshSyncTests
{
    /// <summary>A strip of <paramref name="quads"/> quads along +z, four vertices each.</summary>
    private static Mesh Strip(int quads, bool dynamic)
    {
        var mesh = new Mesh("Strip");
        // Marked before the first upload, the mesh goes straight into buffers meant to change;
        // marking it later costs a second upload.
        if (dynamic) mesh.MarkDynamic();
        var v = new Vector3[quads * 4];
        var t = new int[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            v[q * 4] = new Vector3(-1, 0, q);
            v[q * 4 + 1] = new Vector3(-1, 0, q + 1);
            v[q * 4 + 2] = new Vector3(1, 0, q + 1);
            v[q * 4 + 3] = new Vector3(1, 0, q);
            // Two triangles share the diagonal from the first to the third corner; quad 1 gives 4,
            // 5, 6 and 4, 6, 7. Neighbouring quads share no vertices, so one quad can be rewritten
            // as a single run of four.
            int[] quad = [q * 4, q * 4 + 1, q * 4 + 2, q * 4, q * 4 + 2, q * 4 + 3];
            quad.CopyTo(t, q * 6);
        }
        mesh.Vertices = v;
        mesh.Uv = new Vector2[v.Length];
        mesh.Triangles = t;
        return mesh;
    }

    /// <summary>A headless world drawing through a recording device, and its camera.</summary>
    private static (HeadlessHost Host, NullGraphicsDevice Device) Headless()
    {
        var host = new HeadlessHost();
        var device = new NullGraphicsDevice();
        // Set before a scene is built or a frame stepped, so this device sees the transfers from
        // the first one on.
        host.Loop.Graphics.Device = device;
        return (host, device);
    }

    private static MeshRenderer Drawn(Scene s, string name, Mesh mesh)
    {
        var e = s.CreateEntity(name);
        e.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = e.AddComponent<MeshRenderer>();
        renderer.Material = new Material(ShaderLibrary.Standard);
        return renderer;
    }

    private static (Graphics Graphics, NullGraphicsDevice Device) Device()
    {
        var device = new NullGraphicsDevice();
        return (new Graphics { Device = device }, device);
    }

    public static TheoryData<string, bool, MeshSync> Changes => new()
    {
        // change, dynamic, what the device is asked to do
        { "move vertices in place", true, MeshSync.Update },
        { "move vertices in place", false, MeshSync.Upload },
        { "assign a vertex array of the same length", true, MeshSync.Update },
        { "assign a longer vertex array", true, MeshSync.Upload },
        { "assign new triangles", true, MeshSync.Upload },
        { "add colours", true, MeshSync.Upload },
        // Uploaded into buffers meant to stay still: marked dynamic, it goes up again into ones meant to change.
        { "mark dynamic", false, MeshSync.Upload },
        { "nothing", true, MeshSync.None },
        { "nothing", false, MeshSync.None },
    };

    [Theory, MemberData(nameof(Changes))]
    public void AChangeAfterTheFirstUpload_ReachesTheDeviceAs(string change, bool dynamic, MeshSync expected)
    {
        var (graphics, device) = Device();
        var mesh = Strip(10, dynamic);
        // The first sync uploads in each case, and the change below is measured against that
        // state.
        Assert.Equal(MeshSync.Upload, graphics.SyncMesh(mesh));
        switch (change)
        {
            case "move vertices in place":
                // Writing an element does not go through the property's setter, so the mesh learns
                // of it only from the ChangedVertices call that follows.
                mesh.Vertices[5].Y = 0.1f;
                mesh.ChangedVertices(5, 1);
                break;
            case "assign a vertex array of the same length":
                // The copy still has 40 vertices and fits the existing buffers, so an update is
                // enough.
                mesh.Vertices = (Vector3[])mesh.Vertices.Clone();
                break;
            case "assign a longer vertex array":
                // 41 vertices no longer fit buffers made for 40, which forces an upload even for a
                // dynamic mesh.
                mesh.Vertices = [.. mesh.Vertices, Vector3.Zero];
                break;
            case "assign new triangles":
                // Drops the last quad's six indices, from 60 to 54. An update carries vertices
                // only, so new triangles need an upload.
                mesh.Triangles = mesh.Triangles[..^6];
                break;
            case "add colours":
                // The strip was uploaded without colours, so this adds vertex data that the first
                // upload did not have.
                mesh.Colors = new Color[mesh.VertexCount];
                break;
            case "mark dynamic":
                mesh.MarkDynamic();
                break;
        }
        Assert.Equal(expected, graphics.SyncMesh(mesh));
        // A sync with nothing to do records no transfer, so the count stays at the 1 of the first
        // upload.
        Assert.Equal(expected == MeshSync.None ? 1 : 2, device.MeshTransfers.Count);
        if (expected != MeshSync.None) Assert.Equal(expected, device.MeshTransfers.Last().Kind);
    }

    [Fact]
    public void ADynamicStrip_SendsOnlyTheVerticesItRewrote_AddedUpOverTheFrame()
    {
        var (graphics, device) = Device();
        var mesh = Strip(100, dynamic: true);
        graphics.SyncMesh(mesh);
        // Two writes in one frame (the last quads of a skid mark), then one sync when it is drawn.
        mesh.Vertices[380] += Vector3.UnitY;
        mesh.ChangedVertices(380, 4);
        mesh.Vertices[396] += Vector3.UnitY;
        mesh.ChangedVertices(396, 4);
        graphics.SyncMesh(mesh);
        var update = device.MeshTransfers.Last();
        // The two ranges, 380 to 383 and 396 to 399, merge into one run from 380 to 399. Its 20
        // vertices include the 12 in between that were not rewritten.
        Assert.Equal((MeshSync.Update, 380, 20), (update.Kind, update.FirstVertex, update.VertexCount));
        // A change that does not say which vertices sends them all.
        mesh.Changed();
        graphics.SyncMesh(mesh);
        update = device.MeshTransfers.Last();
        Assert.Equal((MeshSync.Update, 0, 400), (update.Kind, update.FirstVertex, update.VertexCount));
    }

    [Fact]
    public void InAHeadlessFrame_ADrawnDynamicMeshsVertexChange_ReachesTheDeviceAsAnUpdate()
    {
        var (host, device) = Headless();
        using var _ = host;
        var mesh = Strip(20, dynamic: true);
        var still = Strip(2, dynamic: false);
        host.Build(s =>
        {
            s.CreateEntity("Main Camera").AddComponent<Camera>();
            Drawn(s, "Skid Marks", mesh);
            Drawn(s, "Ground", still);
        });
        host.Step();
        Assert.Equal([MeshSync.Upload, MeshSync.Upload], device.MeshTransfers.Select(t => t.Kind).Order());
        host.Step();
        // Nothing changed since the upload, so drawing the same meshes again sends nothing.
        Assert.Empty(device.MeshTransfers);

        // Vertex 76 is the first of the last quad, 19 × 4, and only that quad's four vertices may
        // be sent.
        mesh.Vertices[76] += Vector3.UnitY;
        mesh.ChangedVertices(76, 4);
        host.Step();
        var t = Assert.Single(device.MeshTransfers);
        Assert.Equal((mesh, MeshSync.Update, 76, 4), (t.Mesh, t.Kind, t.FirstVertex, t.VertexCount));
    }

    [Fact]
    public void InAHeadlessFrame_AStaticRenderersMesh_IsLeftAlone_UntilItStopsBeingStatic()
    {
        var (host, device) = Headless();
        using var _ = host;
        var mesh = Strip(2, dynamic: false);
        var renderer = host.Build(s =>
        {
            s.CreateEntity("Main Camera").AddComponent<Camera>();
            var wall = Drawn(s, "Wall", mesh);
            // Set before the first frame, so this mesh has not been sent at all when the flag is
            // cleared below.
            wall.IsStatic = true;
            return wall;
        });
        host.Step();
        Assert.Empty(device.MeshTransfers);
        renderer.IsStatic = false;
        host.Step();
        Assert.Equal(MeshSync.Upload, Assert.Single(device.MeshTransfers).Kind);
        renderer.IsStatic = true;
        mesh.Vertices[0] += Vector3.UnitY;
        // The change is reported properly, yet nothing goes out, because a static renderer does
        // not cause a sync.
        mesh.Changed();
        host.Step();
        Assert.Empty(device.MeshTransfers);
    }

    [Fact]
    public void InAHeadlessFrame_AMeshSwappedIn_IsUploaded_AndAMeshSharedByManyRenderersOnce()
    {
        var (host, device) = Headless();
        using var _ = host;
        var shared = Strip(2, dynamic: false);
        var swapped = Strip(3, dynamic: false);
        var filter = host.Build(s =>
        {
            s.CreateEntity("Main Camera").AddComponent<Camera>();
            Drawn(s, "Tyre0", shared);
            Drawn(s, "Tyre1", shared);
            // Only the third renderer's filter is returned, so the swap below leaves the other two
            // on the shared mesh.
            return Drawn(s, "Tyre2", shared).GetComponent<MeshFilter>()!;
        });
        host.Step();
        Assert.Equal(shared, Assert.Single(device.MeshTransfers).Mesh);
        filter.Mesh = swapped;
        host.Step();
        Assert.Equal((swapped, MeshSync.Upload), (Assert.Single(device.MeshTransfers).Mesh, device.MeshTransfers[0].Kind));
    }

    [Fact]
    public void ANewDevice_GetsEveryMeshUploadedAgain()
    {
        var (graphics, _) = Device();
        var mesh = Strip(3, dynamic: true);
        graphics.SyncMesh(mesh);
        var second = new NullGraphicsDevice();
        graphics.Device = second;
        // The mesh itself has not changed and would need nothing on the first device; what counts
        // as already sent belongs to the device.
        Assert.Equal(MeshSync.Upload, graphics.SyncMesh(mesh));
        Assert.Equal(MeshSync.Upload, second.MeshTransfers.Single().Kind);
    }

    [Fact]
    public void ChangedVertices_OutsideTheMesh_IsAClearError()
    {
        var mesh = Strip(2, dynamic: true);
        // Two quads have vertices 0 to 7. Starting at 6 is valid, but three vertices from there
        // would reach 8; the next call fails on its negative start.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.ChangedVertices(6, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.ChangedVertices(-1, 2));
    }

    [Fact]
    public void Bounds_FollowTheVertices_UntilTheCallerSetsThem()
    {
        var mesh = Strip(2, dynamic: true);
        Assert.Equal(new Vector3(1, 0, 2), mesh.Bounds.Max);
        mesh.Vertices[2] = new Vector3(1, 3, 5);
        // The report also makes the bounds follow: vertex 2 moved from (1, 0, 1) to (1, 3, 5) and
        // now sets the maximum.
        mesh.ChangedVertices(2, 1);
        Assert.Equal(new Vector3(1, 3, 5), mesh.Bounds.Max);

        var fixedBox = Bounds.FromMinMax(new Vector3(-50, 0, 0), new Vector3(50, 1, 400));
        // An assigned box stays as it is through later vertex changes, until RecalculateBounds
        // takes it from the vertices again.
        mesh.Bounds = fixedBox;
        mesh.Vertices[2] = new Vector3(1, 9, 9);
        mesh.ChangedVertices(2, 1);
        Assert.Equal(fixedBox, mesh.Bounds);

        mesh.RecalculateBounds();
        Assert.Equal(new Vector3(1, 9, 9), mesh.Bounds.Max);
    }
}
