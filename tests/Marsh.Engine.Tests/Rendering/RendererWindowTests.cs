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

    /// <summary>Whether a pixel near the point (within two pixels, lines being one pixel wide) has the colour.</summary>
    private static bool Near(WindowRuns.Run run, Vector3 world, Func<Vector3, bool> colour)
    {
        var (x, y) = ToPixel(world);
        for (int dy = -2; dy <= 2; dy++)
            for (int dx = -2; dx <= 2; dx++)
                if (colour(run.Pixel(x + dx, y + dy))) return true;
        return false;
    }

    private static bool IsRed(Vector3 c) => c.X > 0.7f && c.Y < 0.3f && c.Z < 0.3f;
    private static bool IsMagenta(Vector3 c) => c.X > 0.6f && c.Z > 0.6f && c.Y < 0.4f;

    [WindowFact]
    public void Guides_ShowOnlyInTheGuideView_InTheirColours_HiddenWhereTheSceneIsNearer()
    {
        var guides = windows.Get(["--seconds", "0.6", "--guides"]);
        // The red line runs along x through the box: seen on either side, hidden inside it.
        foreach (float x in new[] { -2.5f, 2.5f })
        {
            Assert.True(Near(guides, new Vector3(x, 1, 0), IsRed), $"the red guide line should show at x {x}");
            Assert.False(Near(Plain, new Vector3(x, 1, 0), IsRed), "guides are off unless the guide view is on");
        }
        Assert.False(Near(guides, new Vector3(0, 1, 0), IsRed), "the line inside the box must be hidden by it");
        // The guide cube sunk into the ground shows above it only.
        var c = FixtureGuides.SunkCube;
        float half = FixtureGuides.SunkCubeSize / 2;
        var above = ToPixel(c + new Vector3(0, half * 0.5f, -half));
        Assert.True(IsMagenta(guides.Pixel(above.X, above.Y)), "the guide cube's front above the ground should be magenta");
        // Its front below the ground lands on a pixel where the ground is nearer: drawn without the depth
        // test it would paint that ground magenta.
        var below = ToPixel(c + new Vector3(0, -half * 0.5f, -half));
        Assert.False(IsMagenta(guides.Pixel(below.X, below.Y)), "the sunk part of the guide cube must be hidden by the ground");
        Assert.Contains("errors=0", guides.Stdout);
    }

    [WindowFact]
    public void Guides_ShowWhenAScriptPressesF3()
    {
        var pressed = windows.Get(["--seconds", "0.6"], "0.2 key F3 down\n0.25 key F3 up\n");
        Assert.True(Near(pressed, new Vector3(2.5f, 1, 0), IsRed), "F3 from the script should show the red guide line");
    }

    [WindowFact]
    public void TwoPassBlur_SoftensEdgesAcrossAndDown_AndLeavesTheUiSharp()
    {
        var blurred = windows.Get(["--seconds", "0.6", "--blur"], ClickScript);
        // Just outside the box's left edge (a vertical edge: only the pass across can blur it) and just below
        // its front (a horizontal edge: only the pass down can), the grass takes on some of the box's dark front.
        var left = ToPixel(new Vector3(-1, 1, -1));
        var bottom = ToPixel(new Vector3(0, 0, -1));
        foreach (var (x, y, edge) in new[] { (left.X - 4, left.Y, "left"), (bottom.X, bottom.Y + 4, "bottom") })
        {
            float sharp = Plain.Pixel(x, y).Y, soft = blurred.Pixel(x, y).Y;
            Assert.True(soft < sharp - 0.05f, $"grass by the box's {edge} edge should be darkened by the blur: sharp green {sharp:0.000}, blurred {soft:0.000}");
        }
        var (bx, by) = (1280 - 40 - 20, 720 - 40 - 10);
        Assert.True(Vector3.Distance(Plain.Pixel(bx, by), blurred.Pixel(bx, by)) < 0.05f, "the UI is drawn after the effect");
        Assert.Contains("errors=0", blurred.Stdout);
    }
}
