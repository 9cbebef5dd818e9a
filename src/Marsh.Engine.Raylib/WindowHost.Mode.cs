using Marsh.Engine.Storage;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marsh.Engine.Raylib;

// Fullscreen or windowed, and the window's size: F11 and Alt+Enter switch, the settings screen may change
// either, and what the player chose is remembered in the settings (a size or mode given on the command line
// holds for its run only). Fullscreen is borderless over the whole monitor, so switching changes no video mode.
public sealed partial class WindowHost
{
    /// <summary>The key that switches between fullscreen and a window (as Alt+Enter does).</summary>
    public const KeyboardKey FullscreenKey = KeyboardKey.F11;

    private bool fullscreen;
    private bool seenFullscreen;
    private (int W, int H) seenSize;
    private (int W, int H) windowedSize;
    private bool sizeToRemember;

    private Preferences Prefs => loop.Preferences;

    private void OpenMode()
    {
        windowedSize = (options.Width, options.Height);
        seenFullscreen = Prefs.Fullscreen;
        seenSize = (Prefs.WindowWidth, Prefs.WindowHeight);
        if (options.Fullscreen) SetFullscreen(true);
        if (options.Icon is { } icon) SetIcon(icon);
    }

    /// <summary>Once a frame, before the game's frame: the keys, then what the settings now ask for, then a resize by hand.</summary>
    private void FollowMode()
    {
        bool alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        if (IsKeyPressed(FullscreenKey) || alt && IsKeyPressed(KeyboardKey.Enter))
        {
            SetFullscreen(!fullscreen);
            Prefs.Fullscreen = seenFullscreen = fullscreen;
            Prefs.SaveChanges();
        }
        if (Prefs.Fullscreen != seenFullscreen)
        {
            seenFullscreen = Prefs.Fullscreen;
            SetFullscreen(seenFullscreen);
        }
        if ((Prefs.WindowWidth, Prefs.WindowHeight) != seenSize)
        {
            seenSize = windowedSize = (Prefs.WindowWidth, Prefs.WindowHeight);
            if (!fullscreen) SetWindowSize(windowedSize.W, windowedSize.H);
        }
        if (IsWindowResized() && !fullscreen && !IsWindowMaximized())
        {
            windowedSize = (GetScreenWidth(), GetScreenHeight());
            if (!options.SizeIsOverride && windowedSize != seenSize)
            {
                Prefs.WindowWidth = windowedSize.W;
                Prefs.WindowHeight = windowedSize.H;
                seenSize = windowedSize;
                sizeToRemember = true; // saved at the end, not for every step of a drag
            }
        }
    }

    private void SetFullscreen(bool on)
    {
        if (on == fullscreen) return;
        if (on) windowedSize = (GetScreenWidth(), GetScreenHeight());
        ToggleBorderlessWindowed();
        fullscreen = on;
        if (!on) SetWindowSize(windowedSize.W, windowedSize.H);
    }

    private void CloseMode()
    {
        if (sizeToRemember) Prefs.Save();
    }

    private static unsafe void SetIcon(Rendering.Texture2D icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            var image = new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            SetWindowIcon(image);
        }
    }
}
