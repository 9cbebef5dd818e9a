/*
 * Loads each numbered stage in turn, lets it run for three seconds and checks its cast. Expected
 * numbers of pedestrians and bodies come from the stage's entry in TownCatalogue, so the test
 * follows changes to the towns. Log lines serve as evidence too, both for errors and for the
 * bodies.
 */
using Marsh.Content.Stages;
using Marsh.Content.Towns;
using Marsh.Engine.Animation;
using Marsh.Engine.Packages.Patrol;
using Marsh.Game.Creature;

namespace Marsh.Content.Tests.Stages;

public sealed class StageTownTests
{
    /// <summary>
    /// Built from StageCount, so a stage added there is tested without touching this list.
    /// </summary>
    public static TheoryData<string> Stages => new(Enumerable.Range(1, StageBuilder.StageCount).Select(StageBuilder.SceneName));

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_stage_builds_and_runs_without_errors_with_its_cast_in_place(string stage)
    {
        using var host = StageHost.Open(stage);
        host.RunFor(3);

        Assert.Equal(0, host.Log.ErrorCount);
        var crocodile = host.Find("Crocodile")!;
        Assert.Equal("Player", crocodile.Tag);
        Assert.NotNull(crocodile.GetComponent<MoveForward>());
        Assert.True(host.Find("CrocodileRun")!.ActiveInHierarchy);
        Assert.Null(host.Find("CrocodileEat")); // inactive while running
        foreach (var name in new[] { "MovementControle1", "MovementControle2", "MovementControle3" })
            Assert.NotNull(host.Find(name));

        var pedestrians = host.Loop.FindComponents<AnimalDeaths>();
        var town = TownCatalogue.Get(stage);
        Assert.Equal(town.People.Pedestrians, pedestrians.Count);
        Assert.All(pedestrians, p =>
        {
            // A speed above 0.5 shows the agent is really moving. The clip check beside it catches
            // a pedestrian that slides along in another pose.
            Assert.True(p.GetComponent<NavAgent>()!.Velocity.Length() > 0.5f, $"{p.Name} is not walking");
            Assert.Equal("Walk", p.GetComponent<AnimationPlayer>()!.CurrentClip);
        });
        Assert.NotEmpty(host.Loop.FindComponents<DeadCharacters>());
        Assert.All(host.Loop.FindAllWithTag("Died"), body => Assert.NotNull(body.GetComponent<DeadBody>()));
        // The line is expected once for each body in the town's plan, so both a missing body and a
        // repeated message fail.
        Assert.Equal(town.People.Bodies, host.Log.Count("Plz work"));
    }
}
