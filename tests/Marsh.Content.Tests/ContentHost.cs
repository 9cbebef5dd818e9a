/*
 * Builds a HeadlessHost and installs the game's content into its loop, leaving the caller to load
 * a scene and to dispose the host.
 */
using Marsh.Engine.Storage;

namespace Marsh.Content.Tests;

/// <summary>A headless host with the game's content installed.</summary>
public static class ContentHost
{
    public static HeadlessHost Create(SettingsStore? store = null, int seed = 1, float frameTime = 1f / 60f)
    {
        var host = new HeadlessHost(store, seed, frameTime);
        GameContent.Install(host.Loop);
        return host;
    }

    public static IReadOnlyList<string> SceneNames()
    {
        using var host = Create();
        // Copied to an array because the host is disposed on return.
        return host.Loop.Scenes.Names.ToArray();
    }
}
