using Marsh.Engine.Core;

namespace Marsh;

/// <summary>Runs the game in a window.</summary>
internal static class WindowLauncher
{
    public static int Run(GameLoop loop, string scene, LaunchOptions options)
    {
        _ = loop;
        _ = scene;
        _ = options;
        Console.Error.WriteLine("Marsh: the window backend is not built yet; run with --headless");
        return 2;
    }
}
