using System.Globalization;
using Marsh.Engine.Core;
using Marsh.Engine.Input;
using Marsh.Engine.Raylib;
using Marsh.Engine.Storage;
using Marsh.WindowFixture;

// Runs the fixture scene in the window:
//   Marsh.WindowFixture [--screenshot F] [--seconds S] [--input-script F] [--effect] [--blur] [--particles] [--guides] [--size WxH]
// and prints "presses=N" (the button's count) and any errors at exit.
string? screenshot = null, script = null;
double seconds = 1;
bool effect = false, blur = false, particles = false, guides = false;
int width = 1280, height = 720;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--screenshot": screenshot = args[++i]; break;
        case "--seconds": seconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--input-script": script = args[++i]; break;
        case "--effect": effect = true; break;
        case "--blur": blur = true; break;
        case "--particles": particles = true; break;
        case "--guides": guides = true; break;
        case "--size":
            var parts = args[++i].Split('x');
            width = int.Parse(parts[0], CultureInfo.InvariantCulture);
            height = int.Parse(parts[1], CultureInfo.InvariantCulture);
            break;
        default:
            Console.Error.WriteLine($"unknown argument '{args[i]}'");
            return 2;
    }
}

using var loop = new GameLoop(SettingsStore.InMemory());
loop.Log.Echo = true;
if (script is not null) loop.InputDevices.Add(ScriptedInput.Load(script));
loop.Scenes.Register("Fixture", scene => FixtureScene.Build(scene, effect, particles, blur));
loop.LoadSceneNow("Fixture");
int code = WindowHost.Run(loop, new WindowOptions
{
    Width = width,
    Height = height,
    Seconds = seconds,
    ScreenshotPath = screenshot,
    Guides = guides,
    FrameTime = 1f / 60f,
    VSync = false,
});
var counter = loop.Entities.Select(e => e.GetComponent<ClickCounter>()).FirstOrDefault(c => c is not null);
Console.WriteLine($"presses={counter?.Count ?? 0}");
Console.WriteLine($"errors={loop.Log.ErrorCount}");
return code;
