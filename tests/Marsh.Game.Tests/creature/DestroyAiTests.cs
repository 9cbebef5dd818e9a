/*
 * Drives a tagged body into a trigger volume and checks that only the exact, case-sensitive tag
 * AIVehicle gets it destroyed, without a log line.
 */
using System.Numerics;
using Marsh.Engine.Core;
using Marsh.Game.Creature;
using static Marsh.Game.Tests.Creature.CreatureFixture;

namespace Marsh.Game.Tests.Creature;

public sealed class DestroyAiTests
{
    [Theory]
    [InlineData("AIVehicle", true)]
    [InlineData("Player", false)]
    [InlineData("Pedestrian", false)]
    [InlineData("aivehicle", false)]
    public void Only_AI_vehicles_driving_in_are_destroyed_for_good(string tag, bool destroyed)
    {
        using var host = Host();
        var visitor = host.Build(scene =>
        {
            Ground(scene);
            var visitor = Mover(scene, "Visitor", tag, new Vector3(0, 0.01f, 0));
            Volume<DestroyAi>(scene, "DestroyAi", new Vector3(0, 0, 4), new Vector3(4, 2, 2), trigger: true);
            return visitor;
        });
        Charge(host);
        // The volume begins 2 m ahead of the visitor's front, so at 10 m/s one second is ample.
        host.RunFor(1);

        Assert.Equal(destroyed, visitor.IsMissing());
        // Destroyed means gone from the loop's entities, not merely inactive.
        Assert.Equal(destroyed, host.Loop.Entities.All(e => e.Name != "Visitor"));
        Assert.DoesNotContain(tag, host.Log.Lines); // nothing is logged
    }
}
