/*
 * Checks the geometry a StripMesh lays from pairs of left and right points, and how little of it
 * is sent to the device as it grows. Each Add after the first joins the new edge to the last one
 * with a quad of four vertices and six indices; Break ends that chain. The strip has a fixed
 * number of quad slots and starts over at the first when they are full.
 */
using Marsh.Engine.Rendering;

namespace Marsh.Engine.Tests.Rendering;

public sealed class StripMeshTests
{
    private static readonly Color Dark = new(0.1f, 0.1f, 0.1f);

    /// <summary>Triangles of the laid quads whose faces point up (the front side, clockwise seen from above).</summary>
    private static int UpFacing(StripMesh strip)
    {
        var m = strip.Mesh;
        int up = 0;
        // Only the indices of laid quads are read, three per triangle; the mesh also holds room
        // for quads not laid yet.
        for (int t = 0; t < strip.QuadCount * 6; t += 3)
        {
            var (a, b, c) = (m.Vertices[m.Triangles[t]], m.Vertices[m.Triangles[t + 1]], m.Vertices[m.Triangles[t + 2]]);
            // A triangle with no area has a zero cross product and is not counted, so a collapsed
            // quad fails the test too.
            if (Vector3.Cross(b - a, c - a).Y > 0) up++;
        }
        return up;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void QuadsFaceUp_WhicheverWayRoundLeftAndRightCome(bool swapped)
    {
        var strip = new StripMesh(8);
        for (int i = 0; i < 4; i++)
        {
            Vector3 l = new(-0.5f, 0, i), r = new(0.5f, 0, i);
            if (swapped) (l, r) = (r, l);
            strip.Add(l, r, Dark);
        }
        Assert.Equal(3, strip.QuadCount);
        // Four edges make three quads, and so six triangles.
        Assert.Equal(6, UpFacing(strip));
    }

    [Fact]
    public void Growing_RewritesOnlyTheNewQuad_InPlace()
    {
        var device = new NullGraphicsDevice();
        var graphics = new Graphics { Device = device };
        var strip = new StripMesh(100);
        strip.Add(new(-0.5f, 0, 0), new(0.5f, 0, 0), Dark);
        strip.Add(new(-0.5f, 0, 1), new(0.5f, 0, 1), Dark);
        // The first sync sends the whole mesh; later ones send the range changed since the sync
        // before.
        graphics.SyncMesh(strip.Mesh);
        strip.Add(new(-0.5f, 0, 2), new(0.5f, 0, 2), Dark);
        graphics.SyncMesh(strip.Mesh);
        // MoveLast shifts the end of the second quad, which again means vertices 4 to 7 and no new
        // quad.
        strip.MoveLast(new(-0.5f, 0, 2.4f), new(0.5f, 0, 2.4f), Dark);
        graphics.SyncMesh(strip.Mesh);
        var t = device.MeshTransfers.ToArray();
        Assert.Equal(MeshSync.Upload, t[0].Kind);
        Assert.Equal((MeshSync.Update, 4, 4), (t[1].Kind, t[1].FirstVertex, t[1].VertexCount));
        Assert.Equal((MeshSync.Update, 4, 4), (t[2].Kind, t[2].FirstVertex, t[2].VertexCount));
        Assert.Equal(2.4f, strip.Mesh.Bounds.Max.Z, 4);
    }

    [Fact]
    public void AFullStrip_ReusesItsOldestQuad_AndABreakLeavesAGap()
    {
        var strip = new StripMesh(3);
        // Six edges make five quads for three slots, so the last two overwrite slots 0 and 1.
        for (int i = 0; i <= 5; i++) strip.Add(new(-0.5f, 0, i), new(0.5f, 0, i), Dark);
        Assert.Equal(3, strip.QuadCount);
        // Quads 1..2 went first, then 3..4 took the first slot and 4..5 the second.
        var zs = strip.Mesh.Vertices.Select(v => v.Z).ToArray();
        Assert.Equal(3f, zs[0]);
        // Slot 1 holds vertices 4 to 7, and index 5 lies on its far edge.
        Assert.Equal(5f, zs[5]);

        var gap = new StripMesh(4);
        gap.Add(new(-0.5f, 0, 0), new(0.5f, 0, 0), Dark);
        gap.Add(new(-0.5f, 0, 1), new(0.5f, 0, 1), Dark);
        gap.Break();
        gap.Add(new(-0.5f, 0, 5), new(0.5f, 0, 5), Dark);
        // The first edge after a break only starts a new chain; a count of 2 here would mean a
        // quad bridging z 1 to 5.
        Assert.Equal(1, gap.QuadCount);
        gap.Add(new(-0.5f, 0, 6), new(0.5f, 0, 6), Dark);
        Assert.Equal(2, gap.QuadCount);
        Assert.DoesNotContain(gap.Mesh.Vertices.Take(8), v => v.Z is > 1 and < 5);
    }
}
