namespace Marsh.Engine.Tests.Core;

public class FirstComponentCacheTests
{
    [Fact]
    public void It_answers_as_GetComponent_does_while_components_come_and_go()
    {
        using var host = new HeadlessHost();
        var (light, first, second) = host.Build(scene =>
        {
            var e = scene.CreateEntity("Light");
            return (e, e.AddComponent<Probe>(), e.AddComponent<Probe>());
        });
        var cache = new FirstComponentCache<Probe>();
        Assert.Same(first, cache.Of(light));

        // Destroyed counts at once, before the end of the frame: the next one takes its place.
        host.Loop.Destroy(first);
        Assert.Same(second, cache.Of(light));
        host.Step();
        Assert.Same(second, cache.Of(light));

        // A component added later comes after the one already found.
        var third = light.AddComponent<Probe>();
        Assert.Same(second, cache.Of(light));

        host.Loop.Destroy(second);
        Assert.Same(third, cache.Of(light));
        host.Loop.Destroy(third);
        Assert.Null(cache.Of(light));

        // None found is asked again, so one that arrives is found.
        var fourth = light.AddComponent<Probe>();
        Assert.Same(fourth, cache.Of(light));
    }

    [Fact]
    public void Another_entity_gets_its_own_answer()
    {
        using var host = new HeadlessHost();
        var (a, b) = host.Build(scene => (scene.CreateEntity("A"), scene.CreateEntity("B")));
        var onA = a.AddComponent<Probe>();
        var onB = b.AddComponent<Probe>();
        var cache = new FirstComponentCache<Probe>();
        Assert.Same(onA, cache.Of(a));
        Assert.Same(onB, cache.Of(b));
        Assert.Same(onA, cache.Of(a));
    }
}
