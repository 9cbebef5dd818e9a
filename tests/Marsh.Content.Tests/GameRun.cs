using Marsh.Engine.Storage;

namespace Marsh.Content.Tests;

/// <summary>The real content in a headless world, opened at the launch scene or at a chosen one.</summary>
internal static class GameRun
{
    public static HeadlessHost Start(string scene = GameContent.LaunchScene, Dictionary<string, int>? store = null, string? script = null)
    {
        var host = ContentHost.Create(SettingsStore.InMemory(store));
        if (script is not null) host.UseScript(script);
        host.Load(scene);
        return host;
    }

    public static string Errors(HeadlessHost host) => string.Join("\n", host.Log.Lines.Where(l => l.StartsWith("Error", StringComparison.Ordinal)));
}
