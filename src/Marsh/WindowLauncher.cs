using Marsh.CommandLine;
using Marsh.Engine.Core;
using Marsh.Engine.Platform;
using Marsh.Engine.Raylib;
using Marsh.Content.Ui;

namespace Marsh;

/// <summary>
/// Runs the game in a window: web addresses go to the desktop's opener, the rest to the window host. A
/// <c>--dt</c> fixes the frame time here as it does headless, for recordings and repeatable window tests.
/// </summary>
internal static class WindowLauncher
{
    public static int Run(GameLoop loop, string scene, LaunchOptions options)
    {
        loop.Application.UrlOpener = SystemUrlOpener.Open;
        loop.LoadSceneNow(scene);
        var prefs = loop.Preferences;
        var size = options.WindowSize ?? (prefs.WindowWidth, prefs.WindowHeight);
        return WindowHost.Run(loop, new WindowOptions
        {
            Seconds = options.Seconds,
            ScreenshotPath = options.Screenshot,
            Guides = options.Guides,
            FrameTime = options.FrameTime,
            FrameLengths = Launcher.RecordedFrameLengths(loop),
            Width = size.Width,
            Height = size.Height,
            SizeIsOverride = options.WindowSize is not null,
            Fullscreen = options.Fullscreen || !options.Windowed && prefs.Fullscreen,
            Icon = GameIcon.Picture,
        });
    }
}
