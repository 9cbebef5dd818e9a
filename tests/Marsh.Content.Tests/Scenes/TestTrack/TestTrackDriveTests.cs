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
    private const string FullThrottle = "0 axis Vertical 1\n20 axis Vertical 0\n";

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
        Assert.True((int)report["gear"]! >= 3, $"gear {report["gear"]}");
        Assert.True((double)report["speed"]! > 60, $"speed {report["speed"]}");
        Assert.True((double)report["engine_rpm"]! > 0);
    }

    [Fact]
    public void LettingGoAndBraking_BringsTheCarToAStop_WithTheTrailerStillBehind()
    {
        using var t = new Track();
        t.Host.UseScript(FullThrottle + "20 axis Vertical -1\n24 axis Vertical 0\n24 key Space down\n");
        t.Host.RunFor(30);
        Assert.True(t.Controller.CurrentSpeed < 0.5f, $"still at {t.Controller.CurrentSpeed}");
        var carTransform = t.Car.Transform;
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
        Assert.True(Vector3.Distance(start with { Y = 0 }, t.Car.Transform.Position with { Y = 0 }) < 0.3f);
        Assert.True(t.Controller.CurrentSpeed < 0.5f);
    }

    [Fact]
    public void TheSameDriveTwice_GivesTheSameReport_ApartFromTheWallClock()
    {
        var dir = Directory.CreateTempSubdirectory("marsh-track-").FullName;
        var script = Path.Combine(dir, "drive.txt");
        File.WriteAllText(script, FullThrottle + "20 axis Vertical -1\n");
        string Run(string name)
        {
            var report = Path.Combine(dir, name);
            var r = MarshProcess.Run(["--headless", "--scene", TestTrackScene.Name, "--seconds", "22", "--input-script", script, "--report", report, "--data-dir", dir]);
            Assert.Equal(0, r.ExitCode);
            var json = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(report))!;
            Assert.True(json.ContainsKey("driven_car"), "the report has no driven_car");
            json.Remove("wall_seconds");
            return JsonSerializer.Serialize(json);
        }
        Assert.Equal(Run("one.json"), Run("two.json"));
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
    public void Nitro_SpitsFlamesOutBehindTheCar()
    {
        using var t = new Track();
        t.Host.UseScript("0 axis Vertical 1\n5 key V down\n5.1 key V up\n");
        t.Host.RunFor(5.3);
        Assert.True(t.Gearbox.do_nitro);
        var car = t.Car.Transform;
        foreach (var flame in t.Gearbox.ExhaustFlame)
        {
            var particles = flame.GetComponent<ParticleSystem>()!;
            Assert.True(particles.ParticleCount > 0);
            // Every flame leaves its tip going backwards, whatever the car's own speed.
            foreach (var p in particles.Particles) Assert.True(Vector3.Dot(p.Velocity, car.Forward) < 0f);
        }
    }
}
