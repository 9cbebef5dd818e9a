using Marsh.Content.Showcase;
using static Marsh.Content.Tests.Window.WindowShot;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Marsh.Content.Tests.Window;

/// <summary>
/// The showcase in the real window, judged by its screenshots: a dark night where the lamps light the
/// ground, and the overhead view losing its fine detail when the blur is on.
/// </summary>
public sealed class EngineShowcaseWindowTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("marsh-window-showcase-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private Image Shot(string name, string script) => WindowShot.Take(dir, name, EngineShowcaseScene.Name, 2.5, script);

    /// <summary>Where a world point lands in the screenshot of the showcase's main camera.</summary>
    private static (int X, int Y) ToPixel(Vector3 world)
    {
        using var host = ContentHost.Create();
        host.Load(EngineShowcaseScene.Name);
        return WindowShot.ToPixel(host.Loop.MainCamera!, world);
    }

    private static Vector3 OnGround(float x, float z)
    {
        using var host = ContentHost.Create();
        host.Load(EngineShowcaseScene.Name);
        return new Vector3(x, Engine.Terrain.Terrain.Active(host.Loop)!.SampleHeight(new Vector3(x, 0, z)), z);
    }

    /// <summary>Horizontal detail: the mean luminance step between neighbouring pixels over the middle of the picture.</summary>
    private static float Detail(Image image)
    {
        float sum = 0;
        int n = 0;
        for (int y = 160; y < 560; y += 3)
            for (int x = 240; x < 1040; x += 2, n++) sum += MathF.Abs(Luminance(image, x + 1, y) - Luminance(image, x, y));
        return sum / n;
    }

    [GameWindowFact]
    public void AtNight_TheStreetLampLightsTheGroundUnderIt_FarBrighterThanTheDarkBeyondItsReach()
    {
        var night = Shot("night", "# nothing pressed\n");
        try
        {
            // Just beside the west lamp's foot, and out on the grass well beyond every lamp's reach.
            float lit = Around(night, ToPixel(OnGround(-3f, -7f)));
            float dark = Around(night, ToPixel(OnGround(8f, -16f)));
            float sky = Around(night, (640, 40));
            Assert.True(sky < 0.08f, $"the sky {sky:0.000} should be night-dark");
            Assert.True(dark < 0.12f, $"ground beyond the lamps {dark:0.000} should be dark");
            Assert.True(lit > dark * 3f, $"lamp-lit ground {lit:0.000} should be far brighter than the dark {dark:0.000}");
            // The pond draws with its own shader, which still gets the scene's lamps: brighter by the east lamp.
            float pondNear = Around(night, ToPixel(new Vector3(10f, 1.05f, -3.5f)), 4);
            float pondFar = Around(night, ToPixel(new Vector3(16f, 1.05f, -9f)), 4);
            Assert.True(pondNear > pondFar * 1.5f, $"the pond by the lamp {pondNear:0.000} should be brighter than its far side {pondFar:0.000}");
        }
        finally { Raylib.UnloadImage(night); }
    }

    [GameWindowFact]
    public void TheOverheadView_LosesItsFineDetail_WhenTheBlurIsOn()
    {
        var sharp = Shot("overhead", "0.3 key C down\n0.8 key C up\n");
        var blurred = Shot("blurred", "0.3 key C down\n0.8 key C up\n1.2 key B down\n1.6 key B up\n");
        try
        {
            float before = Detail(sharp), after = Detail(blurred);
            Assert.True(before > 0.004f, $"the overhead view should show texture detail ({before:0.0000})");
            Assert.True(after < before * 0.6f, $"blurred detail {after:0.0000} should be well below the sharp {before:0.0000}");
            // The same picture, only softer: the mean brightness barely moves.
            Assert.InRange(Around(blurred, (640, 360), 200), Around(sharp, (640, 360), 200) * 0.9f, Around(sharp, (640, 360), 200) * 1.1f);
        }
        finally
        {
            Raylib.UnloadImage(sharp);
            Raylib.UnloadImage(blurred);
        }
    }
}
