using Marsh.Content.Models;
using Marsh.Content.Scenes;
using Marsh.Engine.Packages.Advertising;

namespace Marsh.Content;

/// <summary>
/// Everything a scene editor would hold, installed into a world at start-up: the scene catalogue, the
/// resources loaded by path, the shaders found by name and the house promotions the advertising package shows.
/// </summary>
public static class GameContent
{
    /// <summary>The scene the game opens with.</summary>
    public const string LaunchScene = HomeScreenScene.Name;

    public static void Install(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        loop.Scenes.Register(HomeScreenScene.Name, HomeScreenScene.Build);
        loop.Scenes.Register(SkinSelectionScene.Name, SkinSelectionScene.Build);
        loop.Scenes.Register(ChapeterSelectionScene.Name, ChapeterSelectionScene.Build);
        // Every built-in town is a scene of its own name: the stages, the traffic test town, the samples.
        foreach (var name in Towns.TownCatalogue.Names)
            loop.Scenes.Register(name, scene => Towns.TownGenerator.Build(scene, Towns.TownCatalogue.Get(name)));
        loop.Scenes.Register(Scenes.TestTrack.TestTrackScene.Name, Scenes.TestTrack.TestTrackScene.Build);
        loop.Resources.Register(Prefabs.ArrowPrefab.ResourcePath, Prefabs.ArrowPrefab.Template);
        loop.Scenes.Register(Showcase.EngineShowcaseScene.Name, Showcase.EngineShowcaseScene.Build);
        foreach (var (name, time) in Showcase.TownKitShowcaseScene.Scenes)
            loop.Scenes.Register(name, scene => Showcase.TownKitShowcaseScene.Build(scene, time));
        Surfaces.SurfacePresetResource.Register(loop.Resources);
        loop.Services.GetOrCreate(FrameReadout.Create);
        Water.WaterShaders.Register(loop.Services.Get<ShaderLibrary>());
        loop.Services.Get<AdvertisingPackage>().Promotions = HousePromotions.All;
        // From the start, so the first rise of the coin balance already chimes.
        loop.Services.Get<Marsh.Game.Shell.Extras.GameSounds>().CoinChime = Sounds.SoundBank.Coin;
        loop.ReportContributors.Add(new Marsh.Game.Shell.Extras.GameReport(loop));
    }

    /// <summary>The scene a player's own town (<c>--town</c>) is played as.</summary>
    public const string OwnTownScene = "Town";

    /// <summary>
    /// Registers the scene "Town": the town described in <paramref name="path"/>, read and checked now (a
    /// description that does not hold together throws <see cref="Towns.TownDescriptionException"/>) and read
    /// again every time the scene loads, so Restart plays the file as it is then. A file broken since is
    /// logged as an error and the town last read is played again.
    /// </summary>
    public static void AddOwnTown(GameLoop loop, string path)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var last = Towns.TownReader.ReadFile(path);
        loop.Scenes.Register(OwnTownScene, scene =>
        {
            try
            {
                last = Towns.TownReader.ReadFile(path);
            }
            catch (Towns.TownDescriptionException e)
            {
                loop.Log.Error($"--town: {e.Message}; playing the town as it was last read");
            }
            Towns.TownGenerator.Build(scene, last, ownTown: true);
        });
    }

    /// <summary>Lets the built-in hunter steer the crocodile (demos and soak tests).</summary>
    public static void AddAutoplay(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        loop.InputDevices.Add(new Autoplay.HunterAutopilot());
        loop.Log.Write("Autoplay is on: the hunter steers the crocodile.");
    }
}
