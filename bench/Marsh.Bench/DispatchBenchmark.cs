using Marsh.Engine.Core;
using Marsh.Engine.Hosting;

namespace Marsh.Bench;

/// <summary>
/// The frame loop's Update dispatch for 10,000 components against a plain loop that calls the same work
/// through an interface list. The project's figure is one whole frame with nothing else in the scene.
/// </summary>
public static class DispatchBenchmark
{
    private const int Count = 10_000;

    public interface IUpdatable { void Tick(); }

    public sealed class Spinner : Component, IUpdatable
    {
        public float Angle;
        protected internal override void Update() => Angle += 0.5f;
        public void Tick() => Angle += 0.5f;
    }

    public static IEnumerable<Figure> Run()
    {
        using var host = new HeadlessHost();
        var spinners = new List<IUpdatable>(Count);
        host.Build(scene =>
        {
            for (int i = 0; i < Count; i++) spinners.Add(scene.CreateEntity("Spinner " + i).AddComponent<Spinner>());
        });
        host.Step(2);
        var list = spinners.ToArray().ToList();
        void Plain()
        {
            for (int i = 0; i < list.Count; i++) list[i].Tick();
        }
        // Frame time is set so no physics step runs: the frame is dispatch plus fixed bookkeeping.
        host.Loop.Time.FixedDeltaTime = 1e6f;
        var (project, baseline) = Measure.MedianPair(() => host.Step(), Plain, samples: 400);
        yield return new Figure("dispatch (10,000 Update components, µs per frame)", project * 1e6, baseline * 1e6);
    }
}
