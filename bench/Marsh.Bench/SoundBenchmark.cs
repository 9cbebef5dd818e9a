using Marsh.Content.Sounds;
using Marsh.Engine.Audio;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;
using Marsh.Engine.Physics;
using Marsh.Game.Traffic.AI.Extras;

namespace Marsh.Bench;

/// <summary>
/// The traffic's hum choosing its cars: a frame of a world whose pool "AI" holds 200 cars driving about a
/// listener (moved by the benchmark every frame, so the nearest few keep changing), with the
/// <see cref="TrafficHum"/> handing its four voices to the nearest, against the same world with the hum
/// switched off. The difference is what the hum costs a frame; the bytes show it allocates nothing.
/// </summary>
public static class SoundBenchmark
{
    private const int Cars = 200;
    private const int Samples = 3000;

    public static IEnumerable<Figure> Run()
    {
        using var humming = Build(hum: true);
        using var silent = Build(hum: false);
        var (withHum, without) = Measure.MedianPair(() => Frame(humming), () => Frame(silent), Samples);
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Frame(humming);
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - b0) / 600.0;
        long s0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Frame(silent);
        double silentBytes = (GC.GetAllocatedBytesForCurrentThread() - s0) / 600.0;
        yield return new Figure("sound (200 pooled cars, one frame, traffic hum on vs off, µs)", withHum * 1e6, without * 1e6);
        yield return new Figure("sound (bytes allocated per frame, traffic hum on vs off)", bytes, silentBytes, " B");
    }

    private sealed class World(HeadlessHost host, Transform[] cars) : IDisposable
    {
        public readonly HeadlessHost Host = host;
        public readonly Transform[] Cars = cars;
        public int Frame;

        public void Dispose() => Host.Dispose();
    }

    private static World Build(bool hum)
    {
        var host = new HeadlessHost(seed: 3, frameTime: 1f / 60f);
        var cars = new Transform[Cars];
        host.Build(s =>
        {
            s.CreateEntity("Ears").AddComponent<AudioListener>();
            var pool = s.CreateEntity("AI");
            for (int i = 0; i < Cars; i++)
            {
                var car = s.CreateEntity($"Car {i}", pool);
                car.AddComponent<RigidBody>().IsKinematic = true;
                cars[i] = car.Transform;
            }
            var traffic = s.CreateEntity("Traffic Hum").AddComponent<TrafficHum>();
            traffic.Clip = TownSounds.CarHum;
            traffic.Enabled = hum;
        });
        return new World(host, cars);
    }

    /// <summary>Every car circles the listener on its own ring at its own pace; then one frame of the world.</summary>
    private static void Frame(World world)
    {
        float t = world.Frame++ / 60f;
        for (int i = 0; i < world.Cars.Length; i++)
        {
            float ring = 10f + i * 0.5f, angle = t * (0.2f + (i % 7) * 0.05f) + i;
            world.Cars[i].Position = new Vector3(MathF.Cos(angle) * ring, 0, MathF.Sin(angle) * ring);
        }
        world.Host.Step();
    }
}
