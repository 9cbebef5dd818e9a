using Marsh.Content.Prefabs;
using Marsh.Content.Scenes;
using Marsh.Content.Stages;

namespace Marsh.Content.Towns;

/// <summary>
/// Builds a whole town scene from its description, deriving everything from the street plan so nothing is
/// written twice: the ground with its fence, the painted streets; the lanes as node stretches linked by
/// the network's own guide passes; the signals of every crossing; gateways, removal volumes and the
/// spawner with its pool; the water; plots and what stands on them; pedestrians, critters and bodies; and
/// the crocodile with its chase camera under the stage's HUD. The same description always builds the same town.
/// </summary>
public static class TownGenerator
{
    /// <summary>How deep the plots behind the verge are, by district.</summary>
    private static float PlotDepth(District district) => district switch
    {
        District.Downtown => 22f,
        District.Industrial or District.Harbour => 20f,
        District.OldTown or District.Market => 14f,
        _ => 16f,
    };

    /// <param name="ownTown">A player's own town: its finish panel offers Replay and Home only, since it pays no coins and unlocks no stage.</param>
    public static void Build(Scene scene, TownDescription town, bool ownTown = false)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(town);
        var plan = StreetPlan.Of(town);
        var random = new Random(town.Seed);

        var sun = SceneSetup.Sun(scene);
        var root = scene.CreateEntity("Town");
        TownGround.Build(scene, plan.HalfSize, TownWater.Holes(town));
        TownPaving.Build(root, plan, town);
        var network = LaneNetwork.Build(scene, plan);
        TownSignals.Build(scene, plan, network);
        TownTraffic.Gateways(scene, network);
        TownTraffic.RemovalVolumes(scene, plan);
        TownWater.Build(scene, town);
        var plots = TownPlots.Derive(plan, town, PlotDepth(town.District));
        TownBuildings.Build(root, town, plots, random);
        TownPeople.Build(scene, plan, town, random);

        var controls = TouchControlsHud.Create(scene);
        var start = StreetPlan.Point(town.Start!);
        var crocodile = PlayerCrocodilePrefab.Create(scene, new Vector3(start.X, 0.05f, start.Y), controls);
        var at = crocodile.Transform.Position;
        var camera = SceneSetup.Camera(scene, at + StageChaseCamera.Offset, at + StageChaseCamera.LookAhead, StageSky.Horizon, StageSky.FieldOfView);
        TownLook.Apply(camera, sun, town.Time);
        StageChaseCamera.Follow(scene, camera, crocodile);
        TownTraffic.Spawner(scene, town.Traffic!);
        StageHud.Build(scene, Title(town.Name!), offersNext: !ownTown);
    }

    /// <summary>What the HUD calls the town: "STAGE 07" for a stage, the town's own name otherwise.</summary>
    public static string Title(string name) =>
        name.Length == 7 && name.StartsWith("Stage", StringComparison.Ordinal) ? $"STAGE {name[5..]}" : name.ToUpperInvariant();
}
