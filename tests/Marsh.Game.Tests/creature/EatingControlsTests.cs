using System.Numerics;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;
using Marsh.Engine.Physics;
using Marsh.Game.Creature;
using static Marsh.Game.Tests.Creature.CreatureFixture;

namespace Marsh.Game.Tests.Creature;

public sealed class EatingControlsTests
{
    private sealed record Rig(HeadlessHost Host, Entity Croc, EatingControls Eating, Entity Run, Entity Eat, Entity[] Controls);

    /// <summary>A crocodile with its two models and three controls, and solid blocks to bump ahead of it at z = 3 and 6 tagged as given.</summary>
    private static Rig Build(string firstTag, string secondTag = "Untagged")
    {
        var host = Host();
        var rig = host.Build(scene =>
        {
            Ground(scene);
            var croc = Crocodile(scene, new Vector3(0, 0.01f, 0));
            var run = scene.CreateEntity("CrocodileRun", croc);
            var eat = scene.CreateEntity("CrocodileEat", croc);
            eat.SetActive(false);
            var controls = Enumerable.Range(1, 3).Select(i => scene.CreateEntity($"MovementControle{i}")).ToArray();
            var eating = croc.AddComponent<EatingControls>();
            (eating.CrocodileRun, eating.CrocodileEat) = (run, eat);
            (eating.MovementControle1, eating.MovementControle2, eating.MovementControle3) = (controls[0], controls[1], controls[2]);
            Block(scene, firstTag, 3);
            Block(scene, secondTag, 6);
            return new Rig(host, croc, eating, run, eat, controls);
        });
        return rig;
    }

    // A body in the way that vanishes at the first touch, as a "Died" body does, so the crocodile can go on.
    private static void Block(Scene scene, string tag, float z)
    {
        var e = scene.CreateEntity("Block" + z);
        e.Tag = tag;
        e.Transform.Position = new Vector3(0, 0, z);
        var box = e.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 0.6f, 0.4f);
        box.Center = new Vector3(0, 0.3f, 0);
        e.AddComponent<DeadBody>();
    }

    /// <summary>Slides its kinematic block toward the crocodile once the crocodile has stopped to eat.</summary>
    private sealed class Approach : Component
    {
        public EatingControls? Eater;

        protected override void FixedUpdate()
        {
            if (Eater!.CrocodileEat!.ActiveSelf) Transform.Position += new Vector3(0, 0, -10f) * Time.DeltaTime;
        }
    }

    private static bool Eating(Rig r) =>
        r.Eat.ActiveSelf && !r.Run.ActiveSelf && r.Controls.All(c => !c.ActiveSelf);

    private static bool Running(Rig r) =>
        !r.Eat.ActiveSelf && r.Run.ActiveSelf && r.Controls.All(c => c.ActiveSelf);

    [Fact]
    public void A_bite_into_a_body_shows_the_eating_model_and_hides_the_controls_for_two_seconds()
    {
        var rig = Build("Died");
        using var host = rig.Host;
        Charge(host);
        double bite = Until(host, () => Eating(rig), 3);
        Halt(host);
        Assert.Contains("Died", host.Log.Lines);

        host.RunFor(1.9);
        Assert.True(Eating(rig));
        double back = Until(host, () => Running(rig), 1);
        Assert.Equal(2.0, back - bite, 1);
        Assert.False(rig.Eating.IsInvoking());
    }

    [Fact]
    public void While_it_eats_the_crocodile_stands_still_with_the_axis_held_and_runs_on_afterwards()
    {
        var rig = Build("Died");
        using var host = rig.Host;
        Charge(host); // held throughout, as a key or a stick would be
        Until(host, () => Eating(rig), 3);
        var bittenAt = rig.Croc.Transform.Position;

        host.RunFor(1.9);
        Assert.True(Eating(rig));
        Assert.Equal(bittenAt.Z, rig.Croc.Transform.Position.Z, 2);
        Until(host, () => Running(rig), 1);
        host.RunFor(0.5);
        Assert.InRange(rig.Croc.Transform.Position.Z - bittenAt.Z, 4f, 6f); // 10 m/s again
    }

    [Fact]
    public void A_second_bite_during_the_interlude_does_not_make_it_longer()
    {
        var rig = Build("Died", "Died");
        using var host = rig.Host;
        // The crocodile stands still while it eats, so the second body comes to it: 3 m on at 10 m/s, it is
        // bitten about 0.3 s after the first.
        var second = host.Find("Block6")!;
        second.AddComponent<RigidBody>().IsKinematic = true;
        second.AddComponent<Approach>().Eater = rig.Eating;
        Charge(host);
        double first = Until(host, () => Eating(rig), 3);
        Until(host, () => host.Log.Count("Died") >= 2, 1.5);
        Halt(host);
        Assert.True(rig.Eating.IsInvoking());

        double back = Until(host, () => Running(rig), 3);
        Assert.Equal(2.0, back - first, 1);
        Assert.False(rig.Eating.IsInvoking()); // the later switch back was cancelled
        host.RunFor(3);
        Assert.True(Running(rig));
    }

    [Theory]
    [InlineData("AIVehicle")]
    [InlineData("Pedestrian")]
    [InlineData("died")]
    public void Bumping_into_anything_else_only_logs_its_tag(string tag)
    {
        var rig = Build(tag);
        using var host = rig.Host;
        Charge(host);
        Until(host, () => host.Log.Lines.Contains(tag), 3);
        host.RunFor(2.5);

        Assert.True(Running(rig));
        Assert.False(rig.Eating.IsInvoking());
    }

    [Fact]
    public void An_empty_model_reference_is_reported_and_the_rest_of_the_bite_is_skipped()
    {
        var rig = Build("Died");
        using var host = rig.Host;
        rig.Eating.CrocodileRun = null;
        Charge(host);
        Until(host, () => rig.Eat.ActiveSelf, 3);
        host.RunFor(3);

        Assert.True(host.Log.ErrorCount > 0);
        Assert.True(rig.Eat.ActiveSelf);                     // the step before the empty one happened
        Assert.All(rig.Controls, c => Assert.True(c.ActiveSelf)); // the steps after it did not
        Assert.False(rig.Eating.IsInvoking());
    }
}
