/*
 * Steps a car in a headless host and checks what its sound component does to the AudioSource: the
 * clip chosen, whether it plays, its pitch and its mix settings. Rig builds the car, gives the
 * sound its five clips and switches off the parts that would overwrite the inputs. A test then
 * writes controller, gearbox or fuel values, steps the host so the sound reads them, and inspects
 * the source. The test owns the returned car and must dispose of it.
 */
using Marsh.Engine.Audio;
using Marsh.Game.Presentation;
using Marsh.Game.Tests.Vehicle;

namespace Marsh.Game.Tests.Presentation;

public sealed class VxAudioSystemTests
{
    private static readonly AudioClip Engine = Clip("engine"), High = Clip("high"), Low = Clip("low"), Decel = Clip("decel"), Idle = Clip("idle");

    /// <summary>
    /// The samples are silent zeros; tests tell clips apart by name or by reference.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[4410]);

    /// <summary>
    /// A car with an engine sound whose controller and gearbox are switched off after starting, so the
    /// values the sound reads are the test's own.
    /// </summary>
    private static (CarFixture Car, VxAudioSystem Sound, AudioSource Source) Rig(VxAudioSystem.SoundType type, bool fuel = false)
    {
        // The callback below fills this in while the fixture is being constructed; if it ran
        // later, the returned tuple would carry null.
        VxAudioSystem sound = null!;
        var car = new CarFixture(new CarParts(Fuel: fuel), more: (_, c) =>
        {
            // PlayOnAwake is off so that a source found playing was started by the sound
            // component.
            c.Car.AddComponent<AudioSource>().PlayOnAwake = false;
            sound = c.Car.AddComponent<VxAudioSystem>();
            sound._soundtype = type;
            sound.enginesound = Engine;
            sound.acceleratehigh = High;
            sound.acceleratelow = Low;
            sound.deccelarate = Decel;
            sound.idle = Idle;
        });
        car.Controller.Enabled = false;
        car.Gearbox.Enabled = false;
        if (car.Fuel is not null) car.Fuel.Enabled = false;
        return (car, sound, car.Car.GetComponent<AudioSource>()!);
    }

    /// <summary>
    /// Out of neutral, a throttle of 0.15 or of 0.5 in either direction gives the high clip; at 0.1
    /// the speed decides, 20 giving decel and 5 giving low. In neutral, idle needs both zero
    /// throttle and a low engine speed: 0.01 of throttle, or an engine speed of 0.6, is enough to
    /// leave it.
    /// </summary>
    [Theory]
    // neutral, throttle, speed, engine speed → clip
    [InlineData(false, 0.5f, 20f, 10f, "high")]
    [InlineData(false, -0.5f, 20f, 10f, "high")]
    [InlineData(false, 0.15f, 20f, 10f, "high")]
    [InlineData(false, 0.1f, 20f, 10f, "decel")]
    [InlineData(false, 0.1f, 5f, 10f, "low")]
    [InlineData(false, 0f, 0f, 0f, "low")]
    [InlineData(true, 0f, 0f, 0.4f, "idle")]
    [InlineData(true, 0.01f, 0f, 0.4f, "high")]
    [InlineData(true, 0f, 0f, 0.6f, "high")]
    public void Advanced_PicksTheClipByThrottleSpeedAndNeutral(bool neutral, float accel, float speed, float rpm, string clip)
    {
        var (car, _, source) = Rig(VxAudioSystem.SoundType.Advanced);
        using (car)
        {
            car.Controller.Neutral = neutral;
            car.Controller.Accel = accel;
            car.Controller.CurrentSpeed = speed;
            car.Gearbox.EngineRpm = rpm;
            car.Host.Step();
            Assert.Equal(clip, source.Clip!.Name);
            Assert.True(source.IsPlaying);
            Assert.True(source.Looping);
        }
    }

    [Fact]
    public void Simple_PlaysTheEngineClipWhateverTheCarDoes()
    {
        var (car, _, source) = Rig(VxAudioSystem.SoundType.simple);
        using (car)
        {
            // In Advanced mode neutral with throttle selects the high clip, so getting the engine
            // clip here shows that simple mode ignores both values.
            car.Controller.Neutral = true;
            car.Controller.Accel = 1f;
            car.Host.Step();
            Assert.Same(Engine, source.Clip);
            float time = source.PlaybackTime;
            car.Host.Step(3);
            Assert.True(source.IsPlaying);
            Assert.True(source.PlaybackTime > time, "setting the same clip again must not restart it");
        }
    }

    [Fact]
    public void EmptyTank_SilencesTheEngineForOneStepOnly()
    {
        var (car, _, source) = Rig(VxAudioSystem.SoundType.simple, fuel: true);
        using (car)
        {
            car.Host.Step();
            Assert.True(source.IsPlaying);
            // The first step proved that the engine was sounding, so the silence after the next
            // one comes from these two flags.
            car.Fuel!.Empty = true;
            car.Controller.usefuel = true;
            car.Host.Step();
            Assert.False(source.IsPlaying);
            // The tank stays empty; clearing usefuel alone brings the sound back on the next step.
            car.Controller.usefuel = false;
            car.Host.Step();
            Assert.True(source.IsPlaying);
        }
    }

    /// <summary>
    /// The slip becomes the pitch, sign included, when the wheels turn, the car is almost still,
    /// "Vertical" is held either way and the slip is well over the limit. The last four rows each
    /// break one condition and fall back to the engine pitch. A slip of 0.6 against a limit of 0.5
    /// is not enough, while 0.9 is.
    /// </summary>
    [Theory]
    // wheel rpm, forward slip, speed, "Vertical" → pitch
    [InlineData(200f, 0.9f, 0.2f, 1f, 0.9f)]
    [InlineData(200f, -0.9f, 0.2f, 1f, -0.9f)]
    [InlineData(200f, 0.9f, 0.2f, -1f, 0.9f)]
    [InlineData(200f, 0.9f, 0.2f, 0f, 2.0f)]
    [InlineData(0f, 0.9f, 0.2f, 1f, 2.0f)]
    [InlineData(200f, 0.6f, 0.2f, 1f, 2.0f)]
    [InlineData(200f, 0.9f, 0.3f, 1f, 2.0f)]
    public void Pitch_IsTheSlipWhileTheWheelsSpinAtAStandstill_ElseTheEngineSpeed(float wheelRpm, float slip, float speed, float vertical, float pitch)
    {
        var (car, _, source) = Rig(VxAudioSystem.SoundType.simple);
        using (car)
        {
            car.Controller.Rpm = wheelRpm;
            car.Controller.CurrentSpeed = speed;
            car.Gearbox.forwardSlip = slip;
            car.Gearbox.sliplimit = 0.5f;
            // This engine speed yields a pitch of 2.0, far from ±0.9, so a row cannot pass through
            // the wrong branch.
            car.Gearbox.EngineRpm = 150f;
            car.Hold("Vertical", vertical);
            car.Host.Step();
            Assert.Equal(pitch, source.Pitch, 4);
            // Checked in every row, so these two settings must hold whichever value drives the
            // pitch.
            Assert.Equal(0.173f, source.SpatialBlend);
            Assert.Equal(0f, source.ReverbZoneMix);
        }
    }
}
