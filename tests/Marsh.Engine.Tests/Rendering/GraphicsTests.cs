/*
 * Exercises Graphics and Guides directly, without a host or scene, by making calls and reading
 * back the targets, counts and recorded shapes.
 */
using Marsh.Engine.Rendering;

namespace Marsh.Engine.Tests.Rendering;

public sealed class GraphicsTests
{
    [Fact]
    public void TemporaryTargets_AreReusedBySize_AndAReleasedOneCannotBeBlitted()
    {
        var g = new Graphics();
        var a = g.GetTemporary(640, 360);
        g.ReleaseTemporary(a);
        Assert.Same(a, g.GetTemporary(640, 360));
        var b = g.GetTemporary(320, 180);
        Assert.NotSame(a, b);
        g.ReleaseTemporary(b);
        // The released target is refused as a destination, and the failed call does not add to
        // BlitCount.
        Assert.Throws<InvalidOperationException>(() => g.Blit(a, b));
        // The assignment runs before the blit, so b is a live target again when it is used as the
        // source.
        g.Blit(b = g.GetTemporary(320, 180), a);
        Assert.Equal(1, g.BlitCount);
    }

    [Fact]
    public void Guides_KeepTheColourOfTheirCall()
    {
        var guides = new Guides { Color = Color.Red };
        guides.DrawLine(Vector3.Zero, Vector3.One);
        guides.Color = Color.Black;
        guides.DrawWireSphere(Vector3.Zero, 3);
        guides.DrawMesh(new Mesh("Arrow"), new Vector3(1, 0, 0), Quaternion.Identity, new Vector3(1.5f, 0.125f, 2));
        Assert.Equal(Color.Red, guides.Lines[0].Color);
        Assert.Equal(Color.Black, guides.Spheres[0].Color);
        // With no rotation the scale stands alone on the matrix diagonal.
        Assert.Equal(new Vector3(1.5f, 0.125f, 2), new Vector3(guides.Meshes[0].LocalToWorld.M11, guides.Meshes[0].LocalToWorld.M22, guides.Meshes[0].LocalToWorld.M33));
        Assert.Equal(new Vector3(1, 0, 0), guides.Meshes[0].LocalToWorld.Translation);
    }
}
