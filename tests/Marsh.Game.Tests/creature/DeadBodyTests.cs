/*
 * Drives a tagged body into a solid DeadBody and checks that it vanishes for the player's tag
 * alone, within the physics step of the contact.
 */
using System.Numerics;
using Marsh.Engine.Core;
using Marsh.Game.Creature;
using static Marsh.Game.Tests.Creature.CreatureFixture;

namespace Marsh.Game.Tests.Creature;

public sealed class DeadBodyTests
{
    [Theory]
    [InlineData("Player", false)]
    [InlineData("AIVehicle", true)]
    public void Only_the_players_touch_removes_a_body_and_at_once(string toucher, bool staysAfter)
    {
        using var host = Host();
        var body = host.Build(scene =>
        {
            Ground(scene);
            Mover(scene, "Toucher", toucher, new Vector3(0, 0.01f, 0));
            var body = Volume<DeadBody>(scene, "DeadBody", new Vector3(0, 0, 3), new Vector3(1.2f, 0.4f, 1.8f), trigger: false);
            body.Tag = "Died";
            return body;
        });
        host.Step();
        Assert.Equal(1, host.Log.Count("Plz work"));

        Charge(host);
        // Either toucher's tag is logged on contact, so the same wait serves the case where the
        // body stays.
        Until(host, () => host.Log.Lines.Contains(toucher), 3);
        Assert.Equal(staysAfter, body.ActiveSelf); // the same physics step as the first touch
        // The axis is still held, so continued pushing must not remove the body later either.
        host.RunFor(2);
        Assert.Equal(staysAfter, body.ActiveSelf);
    }
}
