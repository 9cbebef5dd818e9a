/*
 * Drives the test track's car and trailer by input script and checks gears, braking, surfaces,
 * fuel, nitro, gauge and sound. Each test opens its own Track, which owns the headless host and
 * looks up the car's parts. Figures come either from the components or from the "driven_car"
 * section that the car adds to a report. Two tests repeat a drive, in separate processes and in
 * one, and demand identical results.
 */
using System.Text.Json;
using Marsh.Content.Prefabs;
using Marsh.Content.Scenes.TestTrack;
using Marsh.Content.Surfaces;
using Marsh.Engine.Hosting;
using Marsh.Engine.Physics;
using Marsh.Game.Vehicle;
using Marsh.Game.Vehicle.Extras;

namespace Marsh.Content.Tests.Scenes.TestTrack;

public class TestTrackDriveTests
{
    /// <summary>
    /// Each line is a time in seconds, an input and its value. The closing newline is needed, as
    /// tests append further lines.
    /// </summary>
    private const string FullThrottle = "0 axis Vertical 1\n20 axis Vertical 0\n";

    /// <summary>
    /// Opens the track scene when constructed, and disposing of it disposes of the host. The car
    /// and trailer are looked up by name at each use, so a missing entity shows up as an exception
    /// where it is used.
    /// </summary>
    private sealed class Track : IDisposable
    {
        public readonly HeadlessHost Host = StageHost.Open(TestTrackScene.Name);
        public Entity Car => Host.Find(DrivenCarPrefab.Name)!;
        public VxVehicleController Controller => Car.GetComponent<VxVehicleController>()!;
        public VxGearShift Gearbox => Car.GetComponent<VxGearShift>()!;
        public Entity Trailer => Host.Find("Trailer")!;

        public Dictionary<string, object?> Report()
        {
            var report = new Dictionary<string, object?>();
            // The component writes its values as a nested dictionary under "driven_car", and only
            // that part is returned.
            Car.GetComponent<DrivenCarReport>()!.AddToReport(report);
            return (Dictionary<string, object?>)report["driven_car"]!;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void TwentySecondsOfFullThrottle_ClimbsTheGearsPastSixtySpeedUnits_AndTheReportSaysSo()
    {
        using var t = new Track();
        t.Host.UseScript(FullThrottle);
        t.Host.RunFor(20);
        var report = t.Report();
        // The values are boxed, so each cast must name the exact type stored: int for the gear,
        // double for speed and engine speed.
        Assert.True((int)report["gear"]! >= 3, $"gear {report["gear"]}");
        Assert.True((double)report["speed"]! > 60, $"speed {report["speed"]}");
        Assert.True((double)report["engine_rpm"]! > 0);
    }

    [Fact]
    public void LettingGoAndBraking_BringsTheCarToAStop_WithTheTrailerStillBehind()
    {
        using var t = new Track();
        // Brakes from 20 s to 24 s, then lets the axis go and holds Space to the end, so the speed
        // is read with that key still down.
        t.Host.UseScript(FullThrottle + "20 axis Vertical -1\n24 axis Vertical 0\n24 key Space down\n");
        t.Host.RunFor(30);
        Assert.True(t.Controller.CurrentSpeed < 0.5f, $"still at {t.Controller.CurrentSpeed}");
        var carTransform = t.Car.Transform;
        // In the car's own frame, behind is negative Z whichever way the car has turned. The
        // trailer must be 3.5 to 6.5 units back and at most half a unit to either side.
        var behind = carTransform.InverseTransformPoint(t.Trailer.Transform.Position);
        Assert.InRange(behind.Z, -6.5f, -3.5f);
        Assert.InRange(MathF.Abs(behind.X), 0f, 0.5f);
        // The car went a long way and the trailer came with it.
        Assert.True(carTransform.Position.Z > 0f);
    }

    [Fact]
    public void StandingStill_TheCarAndTrailerStayPut()
    {
        using var t = new Track();
        var start = t.Car.Transform.Position;
        t.Host.RunFor(5);
        // Height is left out, so settling on the springs doesn't count as movement.
        Assert.True(Vector3.Distance(start with { Y = 0 }, t.Car.Transform.Position with { Y = 0 }) < 0.3f);
        Assert.True(t.Controller.CurrentSpeed < 0.5f);
    }

    /// <summary>
    /// Full lock to the left until the car points at the barrel stack, through it at full throttle, then a
    /// handbrake tap into a right-hand drift: the stack's bodies rest on several of the terrain's triangles
    /// at once, where a solver order that changes between processes shows at once.
    /// </summary>
    private const string ThroughTheBarrels =
        "0 axis Vertical 1\n0 axis Horizontal -1\n1.3 axis Horizontal 0\n8 key Space down\n8.3 key Space up\n8.3 axis Horizontal 0.5\n";

    [Theory]
    [InlineData(FullThrottle + "20 axis Vertical -1\n", 22)]
    [InlineData(ThroughTheBarrels, 11)]
    public void TheSameDriveTwice_GivesTheSameReport_ApartFromTheWallClock(string drive, int seconds)
    {
        var dir = Directory.CreateTempSubdirectory("marsh-track-").FullName;
        var script = Path.Combine(dir, "drive.txt");
        File.WriteAllText(script, drive);
        // Runs the game in a process of its own and returns its report as text, without
        // wall_seconds, which is real time and differs from run to run. The exit code and the
        // presence of driven_car are checked first, so two failed or empty runs can't pass as
        // equal.
        string Run(string name)
        {
            var report = Path.Combine(dir, name);
            var r = MarshProcess.Run(["--headless", "--scene", TestTrackScene.Name, "--seconds", $"{seconds}", "--input-script", script, "--report", report, "--data-dir", dir]);
            Assert.Equal(0, r.ExitCode);
            var json = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(report))!;
            Assert.True(json.ContainsKey("driven_car"), "the report has no driven_car");
            json.Remove("wall_seconds");
            return JsonSerializer.Serialize(json);
        }
        Assert.Equal(Run("one.json"), Run("two.json"));
    }

    [Fact]
    public void TheSameDriveTwiceInOneProcess_LeavesEveryThingWhereItWas()
    {
        string Poses()
        {
            using var t = new Track();
            t.Host.UseScript(ThroughTheBarrels);
            t.Host.RunFor(9);
            // Proves that the drive disturbed the stack: some barrel lies low and more than one
            // unit from the given spot. Without this, two runs that missed the barrels would agree
            // and show nothing.
            Assert.True(t.Host.Loop.Entities.Any(e => e.Name == "Barrel" && e.Transform.Position.Y < 0.6f
                && Vector3.Distance(e.Transform.Position, new Vector3(-59.1f, 0.45f, -410f)) > 1f), "the car hit the barrels");
            // Lists every entity in the loop's order, so a changed order fails as well as a
            // changed pose.
            return string.Join("\n", t.Host.Loop.Entities.Select(e => $"{e.Name} {e.Transform.Position} {e.Transform.Rotation}"));
        }
        Assert.Equal(Poses(), Poses());
    }

    [Fact]
    public void TheGroundHasEveryKindWhereTheLayoutSays()
    {
        using var t = new Track();
        var terrain = Engine.Terrain.Terrain.Active(t.Host.Loop)!;
        Assert.Equal(GroundLayers.Asphalt, terrain.GetMainLayer(TestTrackScene.CarStart));
        Assert.Equal(GroundLayers.Grass, terrain.GetMainLayer(new Vector3(-200f, 0, 100f)));
        Assert.Equal(GroundLayers.Sand, terrain.GetMainLayer(new Vector3(30f, 0, -450f)));
        Assert.Equal(GroundLayers.Mud, terrain.GetMainLayer(new Vector3(30f, 0, -390f)));
        Assert.Equal("Sand", t.Host.Find("Sand Pit")!.Tag);
        Assert.NotNull(t.Host.Find("Sand Pit")!.GetComponent<BoxCollider>());
    }

    [Fact]
    public void BackOnAsphaltAfterGrass_TheWheelsGetTheirOwnCurvesBack()
    {
        using var t = new Track();
        var drifts = t.Car.GetComponentsInChildren<VxDrift>().ToList();
        Assert.Equal(4, drifts.Count);
        // Sets the car down, gives it half a second to settle, then pushes it forward at 3 units a
        // second so the wheels roll on the new ground.
        void Roll(Vector3 at)
        {
            t.Car.Transform.Position = at;
            t.Host.RunFor(0.5);
            t.Controller.CarRb!.Velocity = t.Car.Transform.Forward * 3f;
            t.Host.RunFor(0.5);
        }

        var grass = TestTrackScene.CarStart with { X = TestTrackGround.StraightHalfWidth + 2.5f };
        // Confirms the spot is grass first, so a changed layout isn't mistaken for a fault in the
        // wheels.
        Assert.Equal(GroundLayers.Grass, TestTrackGround.LayerAt(grass.X, grass.Z));
        Roll(grass);
        // The curves must have changed on grass; otherwise the checks on asphalt would pass
        // without anything having been restored.
        Assert.All(drifts, d => Assert.NotEqual(SurfacePresetResource.WheelForward, d.returnfowardfriction));

        Roll(TestTrackScene.CarStart);
        foreach (var d in drifts)
        {
            // Both the curves kept by VxDrift and those in force on its wheel must be back.
            Assert.Equal(SurfacePresetResource.WheelForward, d.returnfowardfriction);
            Assert.Equal(SurfacePresetResource.WheelSideways, d.returnsidewaysfriction);
            var wheel = d.GetComponent<WheelElement>()!;
            Assert.Equal(SurfacePresetResource.WheelForward, wheel.ForwardFriction);
            Assert.Equal(SurfacePresetResource.WheelSideways, wheel.SidewaysFriction);
        }
    }

    [Fact]
    public void ADryTank_FillsOnF_AndTheCarDrivesAgain()
    {
        using var t = new Track();
        var tank = t.Car.GetComponent<VxFuelManager>()!;
        // One unit of fuel is used up within 0.9 s of full throttle. The axis is still at 1 then,
        // yet Accel reads 0 because the tank is empty.
        tank.FuelAmount = 1f;
        t.Host.UseScript("0 axis Vertical 1\n1 key F down\n1.1 key F up\n");
        t.Host.RunFor(0.9);
        Assert.True(tank.Empty);
        Assert.Equal(0f, t.Controller.Accel);

        t.Host.RunFor(3);
        // Allows one percent of a full tank, since the car burns fuel while it drives on after
        // filling.
        Assert.Equal(DrivenCarPrefab.FullTank, tank.FuelAmount, 0.01f * DrivenCarPrefab.FullTank);
        Assert.False(tank.Empty);
        Assert.Equal(1f, t.Controller.Accel);
        Assert.True(t.Controller.CurrentSpeed > 10f, $"at {t.Controller.CurrentSpeed}");
    }

    [Fact]
    public void Nitro_SpitsFlamesOutBehindTheCar()
    {
        using var t = new Track();
        t.Host.UseScript("0 axis Vertical 1\n5 key V down\n5.1 key V up\n");
        t.Host.RunFor(5.3);
        // The key went up at 5.1 s, so the nitro goes on after its release.
        Assert.True(t.Gearbox.do_nitro);
        var car = t.Car.Transform;
        foreach (var flame in t.Gearbox.ExhaustFlame)
        {
            var particles = flame.GetComponent<ParticleSystem>()!;
            // An empty particle list would let the loop below pass without checking anything.
            Assert.True(particles.ParticleCount > 0);
            // Every flame leaves its tip going backwards, whatever the car's own speed.
            foreach (var p in particles.Particles) Assert.True(Vector3.Dot(p.Velocity, car.Forward) < 0f);
        }
    }

    [Fact]
    public void The_gauge_shows_the_speed_gear_and_engine_speed_the_report_gives()
    {
        using var t = new Track();
        t.Host.UseScript(FullThrottle);
        // Entities without a gauge give null, which OfType drops; Single then demands exactly one
        // gauge.
        var gauge = t.Host.Loop.Entities.Select(e => e.GetComponent<DrivenCarGauge>()).OfType<DrivenCarGauge>().Single();
        foreach (double at in new[] { 3.0, 9.0, 16.0 })
        {
            // RunFor takes a length, so the time already passed is subtracted: the runs last about
            // 3, 6 and 7 s.
            t.Host.RunFor(at - t.Host.Loop.Time.TimeSinceLevelLoad);
            var report = t.Report();
            // Math.Round takes halves to the even number, so 62.5 is expected as "62".
            Assert.Equal(((int)Math.Round((double)report["speed"]!)).ToString(), gauge.SpeedText!.Value);
            Assert.Equal(report["gear"]!.ToString(), gauge.GearText!.Value);
            Assert.Equal(((int)Math.Round((double)report["engine_rpm"]!)).ToString(), gauge.RpmText!.Value);
            // The bar's width is proportional: at half of MaxEngineRpm it is half of BarWidth,
            // compared to one decimal place.
            float share = (float)((double)report["engine_rpm"]! / t.Gearbox.MaxEngineRpm);
            Assert.Equal(TestTrackGauge.BarWidth * share, gauge.RpmBar!.Size.X, 1);
        }
    }

    [Theory]
    [InlineData("N", "N")]
    [InlineData("P", "P")]
    public void The_gauge_reads_neutral_and_park_as_letters(string key, string shown)
    {
        using var t = new Track();
        t.Host.UseScript($"0.5 key {key} down\n0.6 key {key} up\n");
        // Reads the gauge 0.9 s after the key is released, so the letter has to last beyond the
        // press.
        t.Host.RunFor(1.5);
        var gauge = t.Host.Loop.Entities.Select(e => e.GetComponent<DrivenCarGauge>()).OfType<DrivenCarGauge>().Single();
        Assert.Equal(shown, gauge.GearText!.Value);
    }

    [Fact]
    public void The_engine_note_answers_to_the_engine_volume_and_the_cars_other_sounds_to_the_effects_volume()
    {
        using var t = new Track();
        t.Host.RunFor(1);
        var note = t.Car.GetComponent<Marsh.Engine.Audio.AudioSource>()!;
        Assert.Same(note, t.Car.GetComponent<Marsh.Game.Presentation.VxAudioSystem>()!.audiosource);
        // Takes in sources on inactive children too. The list must not be empty, or the Assert.All
        // checks below would hold for nothing.
        var others = t.Car.GetComponentsInChildren<Marsh.Engine.Audio.AudioSource>(includeInactive: true).Where(a => a != note).ToList();
        Assert.NotEmpty(others);
        t.Host.Loop.AudioMix.Engine = 0f;
        Assert.Equal(0f, note.EffectiveVolume(null));
        // With its mix at full, a source plays at its own volume held to 0 to 1, so a Volume of
        // 1.4 would count as 1. Turning the engine mix to 0 must leave these untouched; the second
        // half swaps the roles.
        Assert.All(others, a => Assert.Equal(Math.Clamp(a.Volume, 0f, 1f), a.EffectiveVolume(null), 4));
        t.Host.Loop.AudioMix.Engine = 1f;
        t.Host.Loop.AudioMix.Effects = 0f;
        Assert.Equal(Math.Clamp(note.Volume, 0f, 1f), note.EffectiveVolume(null), 4);
        Assert.All(others, a => Assert.Equal(0f, a.EffectiveVolume(null)));
    }
}
