using Marsh.Content.Towns;
using Marsh.Engine.Storage;

namespace Marsh.Content.Tests.Towns;

/// <summary>Small towns described for tests, and a headless host that builds one.</summary>
internal static class TestTowns
{
    /// <summary>An open town: one road along its south side and nothing built, so the crocodile runs free from its start at the middle.</summary>
    public const string Open = """
        {
          "size": [160, 140], "seed": 5,
          "look": { "buildings": 0, "trees": 0 },
          "junctions": [ { "id": "W", "at": [-60, -50] }, { "id": "E", "at": [60, -50] } ],
          "roads": [ { "from": "W", "to": "E" } ],
          "people": { "pedestrians": 5, "critters": 0, "bodies": 0 },
          "traffic": { "pool": 1 },
          "start": [0, 0]
        }
        """;

    public static TownDescription Read(string json, string name = "Test") => TownReader.Read(name + ".json", json);

    /// <summary>A host with the game's content and <paramref name="town"/> built; <paramref name="extra"/> adds to the scene as it is built.</summary>
    public static HeadlessHost Host(TownDescription town, SettingsStore? store = null, string? script = null, Action<Scene>? extra = null)
    {
        var host = ContentHost.Create(store ?? SettingsStore.InMemory());
        if (script is not null) host.UseScript(script);
        host.Build(scene =>
        {
            TownGenerator.Build(scene, town);
            extra?.Invoke(scene);
        }, town.Name!);
        return host;
    }

    /// <summary>Puts the crocodile two metres ahead of a walking pedestrian, so it walks into it.</summary>
    public static void CrocodileInTheWayOf(HeadlessHost host, string pedestrian)
    {
        host.Step();
        var walker = host.Find(pedestrian)!.Transform;
        var crocodile = host.Find("Crocodile")!.Transform;
        var ahead = walker.Position + GameMath.Flat(walker.Forward) * 2f;
        crocodile.Position = new Vector3(ahead.X, crocodile.Position.Y, ahead.Z);
    }
}
