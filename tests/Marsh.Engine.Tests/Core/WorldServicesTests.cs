/*
 * Runs two headless hosts side by side, or one after the other, and checks that per-world state
 * does not leak between them. Services are fetched by type through each loop's Services, which
 * makes one on first request and returns it afterwards. The last test builds the same small scene
 * twice through OneWorld and compares what each world produced.
 */
using Marsh.Engine.Packages.Advertising;
using Marsh.Engine.Physics;
using Marsh.Engine.Rendering;

namespace Marsh.Engine.Tests.Core;

/// <summary>Two worlds in one process keep their own services, so what one does never reaches the other.</summary>
public class WorldServicesTests
{
    /// <summary>
    /// Made is static and counts creations across the whole process, while Value belongs to one
    /// instance and shows which world's service is in hand.
    /// </summary>
    private sealed class Counter : IWorldService<Counter>
    {
        public static int Made;
        public int Value;

        static Counter IWorldService<Counter>.Create(GameLoop loop)
        {
            Made++;
            return new Counter();
        }
    }

    [Fact]
    public void A_service_is_made_once_per_world_and_each_world_has_its_own()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        // Read after both hosts exist, so the rise of 2 checked below also shows that the service
        // is made on request, not with the host.
        int before = Counter.Made;
        a.Loop.Services.Get<Counter>().Value = 5;
        Assert.Same(a.Loop.Services.Get<Counter>(), a.Loop.Services.Get<Counter>());
        Assert.Equal(0, b.Loop.Services.Get<Counter>().Value);
        Assert.Equal(before + 2, Counter.Made);
        Assert.NotSame(a.Loop.Services.Get<AdvertisingPackage>(), b.Loop.Services.Get<AdvertisingPackage>());
    }

    [Fact]
    public void A_shader_one_world_registers_is_unknown_to_another()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        a.Loop.Services.Get<ShaderLibrary>().Register(new Shader("Test/OnlyInA"));
        Assert.NotNull(a.Loop.Services.Get<ShaderLibrary>().Find("Test/OnlyInA"));
        Assert.Null(b.Loop.Services.Get<ShaderLibrary>().Find("Test/OnlyInA"));
        // The second library does hold the standard shader, so the null above is not just the sign
        // of an empty library.
        Assert.NotNull(b.Loop.Services.Get<ShaderLibrary>().Find(ShaderLibrary.Standard));
        // Find answers an unknown name with null, whereas Get throws and names the shader.
        var e = Assert.Throws<ArgumentException>(() => b.Loop.Services.Get<ShaderLibrary>().Get("Test/OnlyInA"));
        Assert.Contains("'Test/OnlyInA'", e.Message);
    }

    [Fact]
    public void A_destroyed_component_that_served_is_made_again()
    {
        using var host = new HeadlessHost();
        host.Build(_ => { });
        static Probe Make(GameLoop loop) => loop.CreateEntity("Served").AddComponent<Probe>();
        var first = host.Loop.Services.GetOrCreate(Make);
        Assert.Same(first, host.Loop.Services.GetOrCreate(Make));
        host.Loop.Destroy(first.Entity);
        // A frame runs after the destroy, and then the same factory must yield a new component
        // instead of the dead one.
        host.Step();
        Assert.NotSame(first, host.Loop.Services.GetOrCreate(Make));
    }

    /// <summary>
    /// Both results are copied into lists before the host is disposed on return.
    /// </summary>
    private static (List<Vector3> Velocities, List<int> ColliderIds) OneWorld()
    {
        using var host = new HeadlessHost();
        var colliders = new List<Collider>();
        var sparks = host.Build(s =>
        {
            var sparks = s.CreateEntity("Sparks").AddComponent<ParticleSystem>();
            // With play on awake off, the particles compared are those of the Emit call.
            sparks.PlayOnAwake = false;
            sparks.ConeAngle = 40f;
            for (int i = 0; i < 3; i++) colliders.Add(s.CreateEntity("Box " + i).AddComponent<BoxCollider>());
            return sparks;
        });
        host.Step();
        sparks.Emit(5);
        return (sparks.Particles.ToArray().Select(p => p.Velocity).ToList(), colliders.Select(c => c.id).ToList());
    }

    [Fact]
    public void A_second_world_in_the_process_seeds_its_particles_and_numbers_its_colliders_as_the_first_did()
    {
        var first = OneWorld();
        var second = OneWorld();
        Assert.Equal(first.Velocities, second.Velocities);
        Assert.Equal(first.ColliderIds, second.ColliderIds);
        // Numbering starts at 1 in each world; a counter shared by the process would carry on in
        // the second.
        Assert.Equal([1, 2, 3], first.ColliderIds);
    }
}
