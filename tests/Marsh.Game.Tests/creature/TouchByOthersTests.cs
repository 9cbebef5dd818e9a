using Marsh.Engine.Packages.Patrol;
using Marsh.Game.Creature;
using static Marsh.Game.Tests.Creature.CreatureFixture;

namespace Marsh.Game.Tests.Creature;

/// <summary>
/// Both deaths, the walkers' (<see cref="AnimalDeaths"/>) and the animals' (<see cref="DeadCharacters"/>), answer
/// the player's touch alone: anything else that runs into a creature is logged by its tag and leaves it walking,
/// uncounted.
/// </summary>
public sealed class TouchByOthersTests
{
    [Theory]
    // the creature's death, what runs into it (name and tag), seconds pushing into it, seconds standing after
    [InlineData(nameof(AnimalDeaths), "Car", "AIVehicle", 1.5, 5)]
    [InlineData(nameof(AnimalDeaths), "Walker", "Pedestrian", 1.5, 5)]
    [InlineData(nameof(DeadCharacters), "Bus", "AIVehicle", 4, 0)]
    [InlineData(nameof(DeadCharacters), "Walker", "Pedestrian", 4, 0)]
    public void A_touch_by_anything_but_the_player_only_logs_its_tag(string death, string name, string tag, double pushing, double after)
    {
        using var host = Host();
        var creature = host.Build(scene =>
        {
            Ground(scene);
            Mover(scene, name, tag, new Vector3(0, 0.01f, 0));
            return death == nameof(AnimalDeaths) ? Prey<AnimalDeaths>(scene, "Pedestrian", 4) : Prey<DeadCharacters>(scene, "Dog", 4);
        });
        Charge(host);
        host.RunFor(pushing);
        Halt(host);
        host.RunFor(after);

        Assert.Contains(tag, host.Log.Lines);
        Assert.True(creature.GetComponent<Patrol>()!.Enabled);
        Assert.True(creature.ActiveSelf);
        Assert.Equal(0, host.Store.GetInt("TotalKills"));
    }
}
