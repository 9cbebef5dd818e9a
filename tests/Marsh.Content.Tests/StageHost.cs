using Marsh.Content;
using Marsh.Engine.Hosting;
using Marsh.Engine.Storage;

namespace Marsh.Content.Tests;

/// <summary>A headless world with the game's content installed and one scene loaded.</summary>
internal static class StageHost
{
    public static HeadlessHost Open(string scene, SettingsStore? store = null)
    {
        var host = new HeadlessHost(store);
        GameContent.Install(host.Loop);
        host.Load(scene);
        return host;
    }
}
