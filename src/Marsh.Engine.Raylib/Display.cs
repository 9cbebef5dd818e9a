using System.Runtime.InteropServices;

namespace Marsh.Engine.Raylib;

/// <summary>
/// Whether a window can open at all. On Linux and the BSDs the window library talks to an X display (a
/// Wayland session provides one through XWayland) named by DISPLAY; when there is none, or it does not
/// answer, the library fails and the drawing after it crashes the process. So the game asks first, the way
/// the library would, and says how to run without a screen.
/// </summary>
public static class Display
{
    /// <summary>How to run where there is no screen, for the lines that say none was found.</summary>
    public const string HowToRunWithout =
        "run with --headless, or under a virtual display: xvfb-run -a -s \"-screen 0 1280x720x24\" <the same command>";

    /// <summary>Why no window can open here, or null when the display answers (or cannot be asked).</summary>
    public static string? WhyNone()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? $"no display found (neither DISPLAY nor WAYLAND_DISPLAY is set): {HowToRunWithout}"
                : $"no display found: the window needs an X display and DISPLAY is not set (a Wayland session gives one through XWayland): {HowToRunWithout}";
        }
        return XDisplayAnswers(display) == false
            ? $"no display found: the X display '{display}' named by DISPLAY does not answer: {HowToRunWithout}"
            : null;
    }

    /// <summary>Opens and closes a connection to the X display; null when the X library is not there to ask.</summary>
    private static unsafe bool? XDisplayAnswers(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return null;
            var name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
                if (connection == IntPtr.Zero) return false;
                ((delegate* unmanaged<IntPtr, int>)close)(connection);
                return true;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}

/// <summary>The window could not open although a display was named.</summary>
public sealed class NoDisplayException(string message) : Exception(message)
{
    internal static NoDisplayException Refused() =>
        new($"the window could not open on this display: {Display.HowToRunWithout}");
}
