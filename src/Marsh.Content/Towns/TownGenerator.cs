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

    /// <param name="ownTown">A player's own town: it is no stage even if it is named like one, so its finish panel offers Replay and Home only (it pays no coins and unlocks no stage).</param>
    public static void Build(Scene scene, TownDescription town, bool ownTown = false)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(town);
        var plan = StreetPlan.Of(town);
        var random = new Random(town.Seed);

        var root = scene.CreateEntity("Town");
        TownField.Build(scene, root, plan.HalfSize, TownWater.Holes(town), TownBuildings.Style(town).Ground);
        TownPaving.Build(root, plan, town);
        var network = LaneNetwork.Build(scene, plan);
        TownSignals.Build(scene, plan, network);
        TownTraffic.Gateways(scene, network);
        TownTraffic.RemovalVolumes(scene, plan);
        TownWater.Build(root, plan, town);
        var plots = TownPlots.Derive(plan, town, PlotDepth(town.District));
        TownBuildings.Build(root, plan, town, plots, random);
        TownPeople.Build(scene, plan, town, random);

        var controls = TouchControlsHud.Create(scene);
        var start = StreetPlan.Point(town.Start!);
        var crocodile = PlayerCrocodilePrefab.Create(scene, new Vector3(start.X, 0.05f, start.Y), controls);
        var at = crocodile.Transform.Position;
        var camera = SceneSetup.Camera(scene, at + StageChaseCamera.Offset, at + StageChaseCamera.LookAhead, StageSky.Horizon, StageSky.FieldOfView);
        Kit.TimeOfDayLook.Apply(scene, camera, town.Time);
        StageChaseCamera.Follow(scene, camera, crocodile);
        TownTraffic.Spawner(scene, town.Traffic!);
        TownAmbiencePrefab.Add(scene, camera.Entity, town.Time switch { TimeOfDay.Night => TownAmbiencePrefab.Night, TimeOfDay.Dusk => TownAmbiencePrefab.Dusk, _ => TownAmbiencePrefab.Day });
        StageHud.Build(scene, Title(town.Name!), ownTown ? null : StageNumber(town.Name!));
    }

    /// <summary>What the HUD calls the town: "STAGE 07" for a stage, the town's own name otherwise.</summary>
    public static string Title(string name) => StageNumber(name) is { } n ? $"STAGE {n:00}" : name.ToUpperInvariant();

    /// <summary>The stage a built-in town is, by its name ("Stage07" is 7); none for any other town.</summary>
    public static int? StageNumber(string name)
    {
        for (int n = 1; n <= TownCatalogue.StageCount; n++)
            if (name == TownCatalogue.StageName(n)) return n;
        return null;
    }
}
