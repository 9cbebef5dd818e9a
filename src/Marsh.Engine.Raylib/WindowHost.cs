using Marsh.Engine.Core;
using Marsh.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marsh.Engine.Raylib;

/// <summary>
/// The frame loop in a window. Each frame: read the window size, run <see cref="GameLoop.Frame"/> (input is
/// polled inside it), let the sound device follow the sources, then draw: every enabled camera in depth
/// order (into its own image and through its <c>OnRenderImage</c> effects when it has any), the UI canvases,
/// the <c>OnGUI</c> overlay boxes and the package overlays. <see cref="Run"/> owns the whole run and calls
/// <see cref="GameLoop.Shutdown"/> at the end, also after an error (which it then rethrows).
/// </summary>
public sealed class WindowHost : IDisposable
{
    /// <summary>The key that shows and hides the editor guides.</summary>
    public const KeyboardKey GuidesKey = KeyboardKey.F3;

    private readonly GameLoop loop;
    private readonly WindowOptions options;
    private readonly GpuResources gpu;
    private readonly SceneRenderer renderer;
    private readonly RaylibGraphicsDevice graphics;
    private readonly RaylibPainter painter;
    private readonly RaylibAudioDevice audio;
    private readonly RaylibInputDevice input = new();
    private RenderTarget? cameraImage, finalImage;
    private readonly List<Component> effects = new();
    private readonly List<Camera> cameras = new();

    private WindowHost(GameLoop loop, WindowOptions options)
    {
        this.loop = loop;
        this.options = options;
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Antialiasing) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(options.Width, options.Height, options.Title);
        if (!IsWindowReady()) throw NoDisplayException.Refused(); // drawing without a window would crash
        SetExitKey(KeyboardKey.Null); // Escape belongs to the game (pause), not to closing the window
        gpu = new GpuResources(loop.Log);
        renderer = new SceneRenderer(gpu);
        graphics = new RaylibGraphicsDevice(gpu, loop);
        graphics.Attach(renderer);
        painter = new RaylibPainter(gpu, loop.Log);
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
    public int DrawCalls => renderer.DrawCalls;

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
        UpdateScreen();
        float dt = options.FrameTime ?? GetFrameTime();
        if (!(dt > 0)) dt = 1f / 60f;
        if (IsKeyPressed(GuidesKey)) loop.Guides.Visible = !loop.Guides.Visible;
        loop.Frame(dt);
        audio.Update(loop.AudioSources, loop.AudioListener);
        ApplyCursor();
        bool last = loop.QuitRequested || options.Seconds is { } s && loop.Time.TimeExact >= s - 1e-9;
        BeginDrawing();
        Draw();
        if (last && options.ScreenshotPath is { } path) SaveScreenshot(path);
        EndDrawing();
        return last;
    }

    private void UpdateScreen()
    {
        loop.Screen.Width = Math.Max(1, GetScreenWidth());
        loop.Screen.Height = Math.Max(1, GetScreenHeight());
        painter.ScreenWidth = loop.Screen.Width;
        painter.ScreenHeight = loop.Screen.Height;
    }

    private void Draw()
    {
        int w = loop.Screen.Width, h = loop.Screen.Height;
        cameras.Clear();
        foreach (var c in loop.Cameras) if (c.IsActiveAndEnabled) cameras.Add(c);
        cameras.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        var main = loop.MainCamera;
        renderer.BeginFrame(loop, main, w, h);
        if (cameras.Count == 0) ClearBackground(new Raylib_cs.Color(20, 24, 32, 255));
        foreach (var cam in cameras) DrawCamera(cam, w, h);

        loop.Ui.Gui.BeginFrame();
        loop.Broadcast(Callback.Gui, static c => c.OnGUI());
        loop.Ui.Paint(painter);
        loop.Guides.Clear();
    }

    private void DrawCamera(Camera cam, int w, int h)
    {
        effects.Clear();
        foreach (var c in cam.Entity.Components)
            if (c.Overrides(Callback.RenderImage) && c.IsActiveAndEnabled) effects.Add(c);
        if (effects.Count == 0)
        {
            renderer.DrawCamera(loop, cam, w, h);
            return;
        }
        cameraImage = ScreenSized(cameraImage, w, h);
        finalImage = ScreenSized(finalImage, w, h);
        BeginTextureMode(RaylibGraphicsDevice.Of(cameraImage));
        renderer.DrawCamera(loop, cam, w, h);
        EndTextureMode();
        // Each effect reads the previous one's image; the last writes the image the window shows.
        var source = cameraImage;
        for (int i = 0; i < effects.Count; i++)
        {
            var destination = i == effects.Count - 1 ? finalImage : loop.Graphics.GetTemporary(w, h);
            try { effects[i].OnRenderImage(source, destination); }
            catch (Exception e) { loop.Log.Exception(e, $"{effects[i].GetType().Name}.OnRenderImage"); }
            if (!ReferenceEquals(source, cameraImage)) loop.Graphics.ReleaseTemporary(source);
            source = destination;
        }
        RaylibGraphicsDevice.Present(finalImage, w, h);
    }

    private RenderTarget ScreenSized(RenderTarget? current, int w, int h)
    {
        if (current is not null && current.Width == w && current.Height == h) return current;
        if (current is not null) graphics.ReleaseTarget(current);
        var t = new RenderTarget(w, h) { IsCameraImage = true };
        graphics.CreateTarget(t);
        return t;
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
        loop.Ui.PointerMoved -= WarpPointer;
        loop.InputDevices.Remove(input);
        loop.Graphics.ReleaseAll();
        if (cameraImage is not null) graphics.ReleaseTarget(cameraImage);
        if (finalImage is not null) graphics.ReleaseTarget(finalImage);
        loop.Graphics.Device = new NullGraphicsDevice();
        loop.Audio = new Audio.NullAudioDevice();
        painter.Dispose();
        renderer.Dispose();
        gpu.Dispose();
        audio.Dispose();
        CloseWindow();
    }
}
