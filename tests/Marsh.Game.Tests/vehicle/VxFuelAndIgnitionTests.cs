/*
 * Drives the fixture car with a fuel tank and an ignition switch to check how they act on the
 * pedals, on each other and on the sounds. Input goes in through the fixture's Hold, Tap and
 * Press, and a host step lets the components react before the assertions read them. A second class
 * covers the ignition's AI mode on a bare entity.
 */
using Marsh.Engine.Input;

namespace Marsh.Game.Tests.Vehicle;

public sealed class VxFuelAndIgnitionTests
{
    /// <summary>
    /// The roll below costs 2 units, so 4.0 leaves 2.0, which is not yet empty, while 3.9 leaves
    /// 1.9, which is.
    /// </summary>
    [Theory]
    [InlineData(4.0f, false)]
    [InlineData(3.9f, true)]
    public void Tank_ReportsEmptyBelowTwo(float fuel, bool empty)
    {
        using var car = new CarFixture(new CarParts(Fuel: true));
        car.Fuel!.FuelAmount = fuel;
        car.Roll(5f);
        Assert.Equal(fuel - 2f, car.Fuel.FuelAmount, 4);
        Assert.Equal(empty, car.Fuel.Empty);
    }

    [Fact]
    public void Tank_UsesNoFuelStandingStill()
    {
        using var car = new CarFixture(new CarParts(Fuel: true));
        float settled = car.Fuel!.FuelAmount;
        car.Host.Step(30);
        // Compared without a tolerance, so even the smallest use at a standstill fails.
        Assert.Equal(settled, car.Fuel.FuelAmount);
    }

    [Fact]
    public void EmptyTank_TakesThePedalsAway()
    {
        using var car = new CarFixture(new CarParts(Fuel: true));
        car.Fuel!.FuelAmount = 3.9f;
        car.Roll(5f);
        // The pull on the brake axis has to come out as a Shoebrake of 0, because the roll has
        // already left the tank at 1.9.
        car.Hold("Vertical", -1f);
        car.Host.Step();
        Assert.Equal(0f, car.Controller.Shoebrake);
        Assert.False(car.Controller.usefuel);
    }

    [Fact]
    public void Ignition_PlaysStartOnce_StopOnSwitchOff_AndStopsTheFuelWhileOff()
    {
        using var car = new CarFixture(new CarParts(Fuel: true, Ignition: true));
        Assert.True(car.Ignition!.isplay);
        car.Host.RunFor(0.2); // the start sound has ended
        Assert.False(car.StartSound!.IsPlaying);
        car.Host.Step(5);
        Assert.False(car.StartSound.IsPlaying); // not again

        car.Tap(KeyCode.I);
        Assert.False(car.Ignition.On);
        Assert.True(car.StopSound!.IsPlaying);
        Assert.False(car.Fuel!.Enabled);

        car.Gearbox.EngineRpm = 30f;
        car.Press(KeyCode.I, true);
        car.Host.Step();
        Assert.True(car.StartSound.IsPlaying);
        Assert.False(car.StopSound.IsPlaying);
        Assert.True(car.Fuel.Enabled);
    }

    [Fact]
    public void IgnitionOff_SilencesTheEngineSound_WithAFuelComponentToo()
    {
        using var car = new CarFixture(new CarParts(Fuel: true, Ignition: true), more: (_, c) =>
        {
            var sound = c.Car.AddComponent<Marsh.Game.Presentation.VxAudioSystem>();
            sound.enginesound = new Marsh.Engine.Audio.AudioClip("engine", new float[4410]);
        });
        var engine = car.Car.GetComponent<Marsh.Engine.Audio.AudioSource>()!;
        Assert.True(engine.IsPlaying);

        car.Tap(KeyCode.I);
        car.Host.Step(10);
        Assert.False(engine.IsPlaying);

        // The second tap switches the ignition on again, and the source that fell silent must play
        // once more.
        car.Tap(KeyCode.I);
        car.Host.Step(2);
        Assert.True(engine.IsPlaying);
    }
}

/// <summary>
/// Needs no CarFixture: a body, the vehicle AI, a sound source and the ignition are enough for this
/// mode, which acts on the source's Enabled flag.
/// </summary>
public sealed class AiIgnitionTests
{
    [Fact]
    public void AiIgnition_SwitchesOnlyTheAiCarsSoundSource()
    {
        using var host = new Marsh.Engine.Hosting.HeadlessHost();
        var (ignition, sound) = host.Build(s =>
        {
            var car = s.CreateEntity("AI car");
            car.AddComponent<Marsh.Engine.Physics.RigidBody>();
            car.AddComponent<Marsh.Game.Traffic.AI.VxVehicleAI>();
            var sound = car.AddComponent<Marsh.Engine.Audio.AudioSource>();
            sound.PlayOnAwake = false;
            var ignition = car.AddComponent<Marsh.Game.Vehicle.VxIgnition>();
            ignition.type = Marsh.Game.Vehicle.VxIgnition.Type.Ai;
            return (ignition, sound);
        });
        ignition.On = false;
        host.Step();
        Assert.False(sound.Enabled);
        ignition.On = true;
        host.Step();
        Assert.True(sound.Enabled);
    }
}
