using System.Diagnostics;
using Marsh.Engine.Core;

namespace Marsh.Engine.Platform;

/// <summary>Application services: the product name, quitting, and opening web addresses.</summary>
public sealed class Application
{
    private readonly GameLoop loop;
    private readonly List<string> opened = new();

    internal Application(GameLoop loop) => this.loop = loop;

    public string ProductName { get; set; } = "Marsh Mayhem";

    /// <summary>
    /// True while the game runs; false during an authoring pass (<see cref="Core.Authoring.RunGuidePass"/>),
    /// when guide code works on the scene as an author's editor would.
    /// </summary>
    public bool IsPlaying { get; internal set; } = true;

    /// <summary>
    /// Hands a checked address to the system. The window host uses <see cref="SystemUrlOpener.Open"/>;
    /// headless runs only record and log the address.
    /// </summary>
    public Func<string, bool>? UrlOpener { get; set; }

    /// <summary>Every address this run asked to open, in order (for tests and reports).</summary>
    public IReadOnlyList<string> OpenedUrls => opened;

    /// <summary>Ends the application after the current frame. Safe to call from another thread (a signal handler).</summary>
    public void Quit() => loop.QuitRequested = true;

    /// <summary>
    /// Opens an http or https address with the system's handler. Anything else is refused with a log line;
    /// a failure to open is logged and never thrown.
    /// </summary>
    public void OpenURL(string url)
    {
        if (!IsWebAddress(url))
        {
            loop.Log.Error($"Refused to open '{url}': only http and https addresses are opened.");
            return;
        }
        opened.Add(url);
        try
        {
            if (UrlOpener is null) loop.Log.Write($"Open URL: {url}");
            else if (!UrlOpener(url)) loop.Log.Error($"Could not open '{url}'.");
        }
        catch (Exception e)
        {
            loop.Log.Error($"Could not open '{url}': {e.Message}");
        }
    }

    public static bool IsWebAddress(string? url) =>
        url is not null
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}

/// <summary>Opens addresses with the desktop's handler, passing the address as one argument and never through a shell.</summary>
public static class SystemUrlOpener
{
    public static bool Open(string url)
    {
        if (!Application.IsWebAddress(url)) return false;
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            // rundll32 receives the address as one argument; no command interpreter is involved.
            info = new ProcessStartInfo("rundll32") { UseShellExecute = false };
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        }
        info.ArgumentList.Add(url);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        using var process = Process.Start(info);
        return process is not null;
    }
}
