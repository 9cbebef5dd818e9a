using Marsh.Engine.Storage;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marsh.Engine.Raylib;

// Fullscreen or windowed, and the window's size: F11 and Alt+Enter switch, the settings screen may change
// either, and what the player chose is remembered in the settings (a size or mode given on the command line
// holds for its run only). Fullscreen is borderless over the whole monitor, so switching changes no video mode.
public sealed partial class WindowHost
{
    private bool fullscreen;
    private bool seenFullscreen;
    private (int W, int H) seenSize;
    private (int W, int H) windowedSize;
    private bool sizeToRemember;
    private bool switchAsked;

    private Preferences Prefs => loop.Preferences;

    private void OpenMode()
    {
        windowedSize = (options.Width, options.Height);
        seenFullscreen = Prefs.Fullscreen;
        seenSize = (Prefs.WindowWidth, Prefs.WindowHeight);
        if (options.Fullscreen) SetFullscreen(true);
        if (options.Icon is { } icon) SetIcon(icon);
    }

    /// <summary>
    /// After the game's frame: F11 or Alt+Enter, read through the game's input so that an input script can
    /// press them too, switch the mode before the next frame, and the settings remember it.
    /// </summary>
    private void ReadModeKeys()
    {
        var input = loop.Input;
        bool alt = input.GetKey(Input.KeyCode.LeftAlt) || input.GetKey(Input.KeyCode.RightAlt);
        if (input.GetKeyDown(Input.KeyCode.F11) || alt && input.GetKeyDown(Input.KeyCode.Return)) switchAsked = true;
    }

    /// <summary>Once a frame, before the game's frame: what the settings now ask for, then a resize by hand.</summary>
    private void FollowMode()
    {
        if (switchAsked)
        {
            switchAsked = false;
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
