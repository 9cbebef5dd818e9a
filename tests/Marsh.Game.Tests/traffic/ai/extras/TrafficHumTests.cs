using Marsh.Engine.Audio;
using Marsh.Engine.Hosting;
using Marsh.Engine.Physics;
using Marsh.Game.Traffic.AI.Extras;

namespace Marsh.Game.Tests.Traffic.AI.Extras;

/// <summary>The traffic's hum goes to the nearest few switched-on cars of the pool, and follows them.</summary>
public sealed class TrafficHumTests
{
    private static readonly AudioClip Hum = new("hum", new float[1000], 1, 1000);

    /// <summary>A listener at the origin and a pool "AI" of cars standing on the x axis at the given distances (negative: switched off).</summary>
    private static (HeadlessHost Host, TrafficHum Hum, Entity[] Cars) Town(params float[] distances)
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var cars = new Entity[distances.Length];
        var hum = host.Build(s =>
        {
            s.CreateEntity("Ears").AddComponent<AudioListener>();
            var pool = s.CreateEntity("AI");
            for (int i = 0; i < distances.Length; i++)
            {
                var car = s.CreateEntity($"Car {i}", pool);
                car.Transform.Position = new Vector3(MathF.Abs(distances[i]), 0, 0);
                car.AddComponent<RigidBody>().IsKinematic = true;
                car.SetActive(distances[i] >= 0);
                cars[i] = car;
            }
            var hum = s.CreateEntity("Traffic Hum").AddComponent<TrafficHum>();
            hum.Clip = Hum;
            hum.Voices = 3;
            hum.HearingDistance = 60f;
            return hum;
        });
        host.Step();
        return (host, hum, cars);
    }

    private static HashSet<string> Heard(TrafficHum hum) => hum.Following.Where(c => c is not null).Select(c => c!.Name).ToHashSet();

    [Theory]
    // distances of cars 0..n (negative: switched off)   the cars humming
    [InlineData(new[] { 50f, 5f, 30f, 12f, 45f }, new[] { "Car 1", "Car 2", "Car 3" })]
    [InlineData(new[] { 20f, -3f, 8f, -4f, 70f }, new[] { "Car 0", "Car 2" })] // off or out of hearing: silent
    [InlineData(new[] { 59f, 61f }, new[] { "Car 0" })]
    [InlineData(new float[0], new string[0])]
    public void The_nearest_switched_on_cars_within_hearing_hum_and_no_more_than_there_are_voices(float[] distances, string[] humming)
    {
        var (host, hum, _) = Town(distances);
        using var _ = host;
        Assert.Equal(humming.ToHashSet(), Heard(hum));
        Assert.Equal(humming.Length, hum.VoiceSources.Count(v => v.IsPlaying));
        Assert.True(hum.VoiceSources.Count(v => v.IsPlaying) <= 3);
        // Each hum rides on its car.
        for (int i = 0; i < hum.Following.Count; i++)
            if (hum.Following[i] is { } car) Assert.Equal(car.Transform.Position, hum.VoiceSources[i].Transform.Position);
    }

    [Fact]
    public void A_voice_stays_with_its_car_while_it_is_near_and_passes_to_a_car_that_comes_nearer()
    {
        var (host, hum, cars) = Town(5f, 10f, 15f, 40f);
        using var _ = host;
        var voiceOfCar1 = hum.VoiceSources[Array.IndexOf(hum.Following.ToArray(), cars[1])];
        // Car 3 comes closest; car 2 (the furthest of the three) gives up its voice, the others keep theirs.
        cars[3].Transform.Position = new Vector3(2, 0, 0);
        host.Step();
        Assert.Equal(new HashSet<string> { "Car 0", "Car 1", "Car 3" }, Heard(hum));
        Assert.Same(cars[1], hum.Following[hum.VoiceSources.ToList().IndexOf(voiceOfCar1)]);
        // A car switched off (back in the pool) falls silent at once.
        cars[0].SetActive(false);
        host.Step();
        Assert.Equal(new HashSet<string> { "Car 1", "Car 2", "Car 3" }, Heard(hum));
        Assert.Equal(3, hum.VoiceSources.Count(v => v.IsPlaying));
    }

    [Fact]
    public void A_faster_car_hums_higher_and_louder()
    {
        var (host, hum, cars) = Town(10f, 20f);
        using var _ = host;
        var body = cars[1].GetComponent<RigidBody>()!;
        body.IsKinematic = false;
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, 15);
        host.Step();
        var still = hum.VoiceSources[Array.IndexOf(hum.Following.ToArray(), cars[0])];
        var moving = hum.VoiceSources[Array.IndexOf(hum.Following.ToArray(), cars[1])];
        Assert.Equal(hum.IdlePitch, still.Pitch, 3);
        Assert.True(moving.Pitch > still.Pitch + 0.5f, $"pitch {moving.Pitch} at 15 m/s");
        Assert.True(moving.Volume > still.Volume * 2f);
    }
}
