using Marsh.Engine.Core;
using Marsh.Engine.Raylib;

namespace Marsh.Engine.Tests.Rendering;

/// <summary>The game's left-handed world on OpenGL's right-handed screen.</summary>
public sealed class ConversionsTests
{
    private static Vector3 Ndc(Vector3 world, Quaternion cameraRotation)
    {
        var camera = Matrix4x4.CreateFromQuaternion(cameraRotation);
        Matrix4x4.Invert(camera, out var worldToCamera);
        var clip = Vector4.Transform(new Vector4(world, 1), Conversions.View(worldToCamera) * Conversions.Perspective(60, 16f / 9f, 0.3f, 100));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 5f, 1f, 0f)]      // looking along +z: +x is right
    [InlineData(0f, 0f, 1f, 5f, 0f, 1f)]      // and +y is up
    [InlineData(90f, 5f, 0f, -1f, 1f, 0f)]    // yawed 90° the camera looks along +x; -z is then on its right
    public void Points_LandWhereALeftHandedViewPutsThem(float yawDegrees, float x, float y, float z, float expectRight, float expectUp)
    {
        var rotation = Rotations.Euler(0, yawDegrees, 0);
        var ndc = Ndc(new Vector3(x, y, z), rotation);
        Assert.Equal(MathF.Sign(expectRight), MathF.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(MathF.Sign(expectUp), MathF.Sign(MathF.Round(ndc.Y, 4)));
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void FrontFacesOfTheGame_AreCounterClockwiseOnScreenAfterTheFlip()
    {
        // The ground's triangle, clockwise seen from above in the game's convention, seen by a camera looking down.
        var look = Rotations.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var camera = Matrix4x4.CreateFromQuaternion(look) * Matrix4x4.CreateTranslation(0, 10, 0);
        Matrix4x4.Invert(camera, out var worldToCamera);
        var vp = Conversions.View(worldToCamera) * Conversions.Perspective(60, 1, 0.3f, 100);
        Vector3[] tri = [new(-1, 0, -1), new(-1, 0, 1), new(1, 0, 1)];
        var (a, b, c) = Conversions.FlipWinding(0, 1, 2);
        Vector2 P(int i)
        {
            var clip = Vector4.Transform(new Vector4(tri[i], 1), vp);
            return new Vector2(clip.X, clip.Y) / clip.W;
        }
        var (pa, pb, pc) = (P(a), P(b), P(c));
        float signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
        Assert.True(signedArea > 0, "OpenGL culls clockwise faces; the flipped front face must be counter-clockwise");
    }
}
