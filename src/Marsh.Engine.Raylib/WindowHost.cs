using Marsh.Engine.Core;
using Marsh.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marsh.Engine.Raylib;

/// <summary>
/// The frame loop in a window. Each frame: follow the fullscreen keys and settings (<c>WindowHost.Mode.cs</c>),
/// read the window size, then, between Raylib's
/// BeginDrawing and EndDrawing, run <see cref="GameLoop.Frame"/> (input is polled inside it, and its drawing
/// phase draws through <see cref="RaylibGraphicsDevice"/>), let the sound device follow the sources and take
/// the screenshot on the last frame. <see cref="Run"/> owns the whole run and calls
/// <see cref="GameLoop.Shutdown"/> at the end, also after an error (which it then rethrows).
/// </summary>
public sealed partial class WindowHost : IDisposable
{
    private readonly GameLoop loop;
    private readonly WindowOptions options;
    private readonly GpuResources gpu;
    private readonly RaylibGraphicsDevice graphics;
    private readonly RaylibAudioDevice audio;
    private readonly RaylibInputDevice input = new();

    private WindowHost(GameLoop loop, WindowOptions options)
    {
        this.loop = loop;
        this.options = options;
        var flags = ConfigFlags.ResizableWindow;
        // Multisampling is chosen before the window opens; a change in the settings shows at the next start.
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Antialiasing && loop.Preferences.Multisampling) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(options.Width, options.Height, options.Title);
        if (!IsWindowReady()) throw NoDisplayException.Refused(); // drawing without a window would crash
        SetExitKey(KeyboardKey.Null); // Escape belongs to the game (pause), not to closing the window
        OpenMode();
        gpu = new GpuResources(loop.Log);
        graphics = new RaylibGraphicsDevice(gpu, loop);
        audio = new RaylibAudioDevice();
        loop.Graphics.Device = graphics;
        loop.Audio = audio;
        loop.InputDevices.Insert(0, input);
        loop.Ui.ScriptedClicksUsePointer = true;
        loop.Ui.PointerMoved += WarpPointer;
        loop.Guides.Visible = options.Guides;
        UpdateScreen();
    }

    /// <summary>Draw calls of meshes in the last frame.</summary>
    public int DrawCalls => graphics.DrawCalls;

    /// <summary>The merged static geometry as last drawn (the window benchmark draws the same by hand).</summary>
    internal StaticBatcher Statics => graphics.Statics;

    /// <summary>
    /// Opens the window, runs the game until it quits, the window closes or the seconds are up, and returns
    /// the exit code: 0, or 1 when the screenshot asked for could not be written (the log says why).
    /// Throws <see cref="NoDisplayException"/> when the window cannot open.
    /// </summary>
    public static int Run(GameLoop loop, WindowOptions options)
    {
        using var host = new WindowHost(loop, options);
        try
        {
            host.RunLoop();
        }
        finally
        {
            loop.Shutdown();
        }
        return host.screenshotFailed ? 1 : 0;
    }

    /// <summary>Opens a window on <paramref name="loop"/> without running it (benchmarks drive <see cref="Step"/> themselves).</summary>
    public static WindowHost Open(GameLoop loop, WindowOptions options) => new(loop, options);

    private void RunLoop()
    {
        while (!WindowShouldClose())
        {
            bool last = Step();
            if (last) break;
        }
    }

    /// <summary>One frame: game, sound, drawing. True when this was the last frame (a screenshot was taken if asked).</summary>
    public bool Step()
    {
        FollowMode();
        UpdateScreen();
        float dt = options.FrameLengths?.Invoke() ?? options.FrameTime ?? GetFrameTime();
        if (!(dt > 0)) dt = 1f / 60f;
        BeginDrawing();
        loop.Frame(dt);
        ReadModeKeys();
        audio.Update(loop.AudioSources, loop.AudioListener);
        ApplyCursor();
        bool last = loop.QuitRequested || options.Seconds is { } s && loop.Time.TimeExact >= s - 1e-9;
        if (last && options.ScreenshotPath is { } path) SaveScreenshot(path);
        EndDrawing();
        return last;
    }

    private void UpdateScreen()
    {
        loop.Screen.Width = Math.Max(1, GetScreenWidth());
        loop.Screen.Height = Math.Max(1, GetScreenHeight());
    }

    private bool cursorLocked;

    private void ApplyCursor()
    {
        bool lockIt = loop.Cursor.LockState == Input.CursorLockMode.Locked;
        if (lockIt != cursorLocked)
        {
            if (lockIt) DisableCursor();
            else EnableCursor();
            cursorLocked = lockIt;
        }
        if (!cursorLocked)
        {
            if (loop.Cursor.Visible && IsCursorHidden()) ShowCursor();
            else if (!loop.Cursor.Visible && !IsCursorHidden()) HideCursor();
        }
    }

    private void WarpPointer(Vector2 to)
    {
        SetMousePosition((int)MathF.Round(to.X), (int)MathF.Round(to.Y));
        input.PointerWarped(GetMousePosition());
    }

    private bool screenshotFailed;

    /// <summary>Saves what has been drawn so far this frame (call before the buffers swap).</summary>
    private void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ScreenshotFailed(full, e.Message);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        bool ok = ExportImage(image, full);
        UnloadImage(image);
        if (ok) loop.Log.Write($"screenshot saved to {full}");
        else ScreenshotFailed(full, "the image could not be written there (is the folder writable, and the name a .png?)");
    }

    private void ScreenshotFailed(string path, string reason)
    {
        screenshotFailed = true;
        loop.Log.Error($"cannot write the screenshot to '{path}': {reason}");
    }

    public void Dispose()
    {
        CloseMode();
        loop.Ui.PointerMoved -= WarpPointer;
        loop.InputDevices.Remove(input);
        // Swapping the device frees the targets made on the GPU while the window is still open.
        loop.Graphics.Device = new NullGraphicsDevice();
        loop.Audio = new Audio.NullAudioDevice();
        graphics.Dispose();
        gpu.Dispose();
        audio.Dispose();
        CloseWindow();
    }
}
