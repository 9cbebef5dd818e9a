using Marsh.Engine.Hosting;
using Marsh.Engine.Raylib;
using Marsh.Engine.Rendering;
using Marsh.WindowFixture;

namespace Marsh.Engine.Tests.Rendering;

/// <summary>
/// The fixture scene (a lit box on a plane, a title, a button) through the real window backend, judged by
/// its screenshot: shadows, text, a post-effect and a scripted click that goes through the pointer.
/// </summary>
public sealed class RendererWindowTests(WindowRuns windows) : IClassFixture<WindowRuns>
{
    private const string ClickScript = "0.3 click PressMe\n";

    private WindowRuns.Run Plain => windows.Get(["--seconds", "0.6"], ClickScript);

    /// <summary>Where a world point of the fixture lands in the 1280×720 screenshot, through the same matrices the renderer uses.</summary>
    private static (int X, int Y) ToPixel(Vector3 world)
    {
        using var host = new HeadlessHost();
        host.Build(s => FixtureScene.Build(s, withEffect: false, withParticles: false));
        var cam = host.Loop.MainCamera!;
        var vp = Conversions.View(cam.WorldToCamera) * Conversions.Perspective(cam.FieldOfView, 1280f / 720f, cam.NearClip, cam.FarClip);
        var clip = Vector4.Transform(new Vector4(world, 1), vp);
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        return ((int)((x * 0.5f + 0.5f) * 1280), (int)((1 - (y * 0.5f + 0.5f)) * 720));
    }

    [WindowFact]
    public void LitBox_ShadowsTheGroundBesideIt()
    {
        // (1.6, 0, 0.5) is under the box's top as seen from the sun; (3.5, 0, -1.5) sees the sun past the box.
        var (sx, sy) = ToPixel(new Vector3(1.6f, 0, 0.5f));
        var (lx, ly) = ToPixel(new Vector3(3.5f, 0, -1.5f));
        float shadowed = WindowRuns.Run.Luminance(Plain.Pixel(sx, sy));
        float lit = WindowRuns.Run.Luminance(Plain.Pixel(lx, ly));
        Assert.True(shadowed < lit * 0.75f, $"shadowed ground {shadowed:0.000} should be clearly darker than lit ground {lit:0.000}");
        Assert.True(lit > 0.3f, $"lit ground {lit:0.000} should be bright");
    }

    [WindowFact]
    public void LitBox_FacesTheSunBrighterThanItsSides()
    {
        // The top (facing up to the sun) against the front face (facing the camera, away from the sun).
        var top = WindowRuns.Run.Luminance(Plain.Pixel(ToPixel(new Vector3(0, 2, 0)).X, ToPixel(new Vector3(0, 2, 0)).Y));
        var front = WindowRuns.Run.Luminance(Plain.Pixel(ToPixel(new Vector3(0, 1, -1)).X, ToPixel(new Vector3(0, 1, -1)).Y));
        Assert.True(top > front * 1.2f, $"top {top:0.000} should be lit more than the front {front:0.000}");
    }

    [WindowFact]
    public void Title_IsDrawnWithAnOutline()
    {
        // The title sits in the top centre, 900×90 from y 24: white letters with dark edges over the sky.
        int white = 0, dark = 0;
        for (int y = 24; y < 114; y += 2)
            for (int x = 190; x < 1090; x += 2)
            {
                float l = WindowRuns.Run.Luminance(Plain.Pixel(x, y));
                if (l > 0.93f) white++;
                else if (l < 0.15f) dark++;
            }
        Assert.True(white > 300, $"expected white letter pixels, found {white}");
        Assert.True(dark > 150, $"expected dark outline pixels, found {dark}");
    }

    [WindowFact]
    public void ScriptedClick_MovesThePointerAndPressesTheButton()
    {
        Assert.Contains("fixture: button pressed 1", Plain.Stdout);
        Assert.Contains("presses=1", Plain.Stdout);
        Assert.Contains("errors=0", Plain.Stdout);
        Assert.Equal(0, Plain.ExitCode);
    }

    [WindowFact]
    public void PostEffect_InvertsTheCameraImageButNotTheUi()
    {
        var inverted = windows.Get(["--seconds", "0.6", "--effect"], ClickScript);
        var (lx, ly) = ToPixel(new Vector3(3.5f, 0, -1.5f));
        var before = Plain.Pixel(lx, ly);
        var after = inverted.Pixel(lx, ly);
        Assert.True(Vector3.Distance(after, Vector3.One - before) < 0.08f, $"ground {before} should become {Vector3.One - before}, was {after}");
        // The button is UI, drawn after the effect: the same in both.
        var (bx, by) = (1280 - 40 - 20, 720 - 40 - 10);
        Assert.True(Vector3.Distance(Plain.Pixel(bx, by), inverted.Pixel(bx, by)) < 0.05f, "the UI should not go through the camera's effect");
    }
}
