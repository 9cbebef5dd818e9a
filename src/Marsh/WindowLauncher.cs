using Marsh.CommandLine;
using Marsh.Engine.Core;
using Marsh.Engine.Platform;
using Marsh.Engine.Raylib;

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
        return WindowHost.Run(loop, new WindowOptions
        {
            Seconds = options.Seconds,
            ScreenshotPath = options.Screenshot,
            Guides = options.Guides,
            FrameTime = options.FrameTime,
        });
    }
}
