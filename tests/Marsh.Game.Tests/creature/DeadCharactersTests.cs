using System.Numerics;
using Marsh.Engine.Animation;
using Marsh.Engine.Core;
using Marsh.Engine.Packages.Patrol;
using Marsh.Engine.Physics;
using Marsh.Game.Creature;
using static Marsh.Game.Tests.Creature.CreatureFixture;

namespace Marsh.Game.Tests.Creature;

public sealed class DeadCharactersTests
{
    [Fact]
    public void Pushed_for_seconds_it_rolls_over_and_disappears_2_2_s_after_the_first_touch_without_counting()
    {
        using var host = Host(2);
        var cat = host.Build(scene =>
        {
            Ground(scene);
            // Slow enough that the solver holds it against the cat instead of letting it run through.
            Crocodile(scene, new Vector3(0, 0.01f, 2.4f)).GetComponent<MoveForward>()!.moveSpeed = 1.5f;
            var cat = Prey<DeadCharacters>(scene, "Cat", 4);
            cat.Tag = "Cat";
            return cat;
        });
        Charge(host); // and keep pushing: its collider stays on
        double touched = Until(host, () => !cat.GetComponent<Patrol>()!.Enabled, 3);

        Assert.False(cat.GetComponent<NavAgent>()!.Enabled);
        Assert.True(cat.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal("die", cat.GetComponent<AnimationPlayer>()!.CurrentClip);
        host.RunFor(1.5);
        Assert.True(host.Log.Count("Player") > 20, $"{host.Log.Count("Player")} contact steps"); // still touching: every step logs and schedules again

        double gone = Until(host, () => !cat.ActiveSelf, 2);
        Assert.Equal(2.2, gone - touched, 1);
        Assert.False(cat.GetComponent<DeadCharacters>()!.IsInvoking());
        Assert.Equal(2, host.Store.GetInt("TotalKills"));
    }
}
