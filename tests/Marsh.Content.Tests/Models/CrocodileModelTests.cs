/*
 * Checks the crocodile's generated mesh and its skins by measurement, without drawing anything.
 * The animal lies along Z with its head at the positive end, so the tests pick out jaws and tail
 * by cutting the vertices at a Z value. Skins are compared by the average colour of part of their
 * textures.
 */
using Marsh.Content.Models;

namespace Marsh.Content.Tests.Models;

public class CrocodileModelTests
{
    [Theory]
    [InlineData(CrocodilePose.Running)]
    [InlineData(CrocodilePose.Eating)]
    public void Pose_IsALongLowAnimalStandingOnTheGround(CrocodilePose pose)
    {
        var mesh = CrocodileModel.MeshFor(pose);
        Assert.True(mesh.Triangles.Length > 3000);
        Assert.All(mesh.Uv, uv => Assert.True(uv.X is >= 0 and <= 1 && uv.Y is >= 0 and <= 1));
        var size = mesh.Bounds.Size;
        Assert.InRange(size.Z, 3.2f, 3.6f);
        Assert.InRange(mesh.Bounds.Min.Y, -0.01f, 0.01f);
        Assert.True(size.Z > 2f * size.X, $"length {size.Z} against width {size.X}");
        Assert.True(size.Z > 2f * size.Y, $"length {size.Z} against height {size.Y}");
    }

    [Fact]
    public void EatingPose_OpensTheJawsWide()
    {
        // The height span of the vertices beyond Z 1.3, at the head end, which grows as the jaws
        // part.
        float Gape(Mesh m) => m.Vertices.Where(v => v.Z > 1.3f).Max(v => v.Y) - m.Vertices.Where(v => v.Z > 1.3f).Min(v => v.Y);
        Assert.True(Gape(CrocodileModel.MeshFor(CrocodilePose.Eating)) > 3 * Gape(CrocodileModel.MeshFor(CrocodilePose.Running)));
    }

    [Fact]
    public void RunningStride_SwingsTheTailBothWays()
    {
        // The mean sideways offset of the vertices behind Z -1.7; its sign tells which way the
        // tail swings.
        float TailX(float stride) => CrocodileModel.Build(CrocodilePose.Running, stride).Vertices.Where(v => v.Z < -1.7f).Average(v => v.X);
        Assert.True(TailX(1) > 0.15f);
        Assert.True(TailX(-1) < -0.15f);
    }

    [Fact]
    public void EightSkins_DifferAtAGlance()
    {
        // Skin numbers start at 1, so hides[0] is skin 1 and the failure message adds one to each
        // index.
        var hides = Enumerable.Range(1, CrocodileSkins.Count).Select(k => AverageHide(CrocodileSkins.Material(k).MainTexture!)).ToArray();
        Assert.Equal(["Swamp", "Sand", "Night", "Gold", "Zebra", "Lava", "Ice", "Neon"], CrocodileSkins.Names);
        for (int a = 0; a < hides.Length; a++)
            for (int b = a + 1; b < hides.Length; b++)
                Assert.True(Vector3.Distance(hides[a], hides[b]) > 0.08f, $"skins {a + 1} and {b + 1} look alike");
    }

    private static Vector3 AverageHide(Texture2D t)
    {
        // Averages every fourth pixel in both directions, over the left half of the texture only.
        var sum = Vector3.Zero;
        int n = 0;
        for (int y = 0; y < t.Height; y += 4)
            for (int x = 0; x < t.Width / 2; x += 4)
            {
                var c = t.GetPixel(x, y);
                sum += new Vector3(c.R, c.G, c.B);
                n++;
            }
        return sum / n;
    }
}
