/*
 * Checks how traffic gets onto the road: a manager fills a pool with switched-off cars copied from
 * templates, and then tries at intervals to place one at a gateway near the player. Each gateway
 * works out whether it is free from the player's distance and view and from the last car it
 * received. The helpers build player, gateway, template and manager inside the host's build
 * callback. Some tests let time run so that the manager's own timer makes the attempts; others
 * call `ManageSpawnAI` or `CallSpawn` directly to get attempts with no physics step between them.
 * Cars are drawn at random, so hosts take a seed where the draw matters.
 */
using Marsh.Engine.Hosting;
using Marsh.Engine.Physics;
using Marsh.Game.Traffic.AI;
using Marsh.Game.Traffic.Road;
using static Marsh.Game.Tests.Traffic.TrafficFixture;

namespace Marsh.Game.Tests.Traffic.Road;

/// <summary>
/// The limits tested with default settings are these: a gateway must be less than 400 m from the
/// player; more than 200 m away if in view, or more than 50 m if out of view; out of view means
/// more than 50 degrees from the player's forward; and its last visitor must be more than 20 m
/// away. Every limit is strict, so a value right on it counts as blocked.
/// </summary>
public sealed class SpawnTests
{
    /// <summary>A car template: a body with a small solid box (it sets off gateways) and a driver, no wheels.</summary>
    private static Entity Template(string name, float topspeed = 60f)
    {
        var car = Entity.CreateTemplate(name);
        var body = car.AddComponent<RigidBody>();
        // The car has no wheels and these scenes have no ground, so with gravity it would fall
        // away from the gateway and spoil the position checks.
        body.UseGravity = false;
        body.Mass = 1000f;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4f);
        // The driver is expected to keep a copy of this in `backuptopspeed` and to get its speed
        // back from there when it is placed.
        car.AddComponent<VxVehicleAI>().topspeed = topspeed;
        return car;
    }

    /// <summary>A gateway with a 4 m trigger box and a target node 30 m ahead along +x.</summary>
    private static VxGateWaySpawnSetup Gateway(Scene scene, string name, Vector3 at)
    {
        var e = scene.CreateEntity(name);
        e.Transform.Position = at;
        var box = e.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4, 4, 4);
        var gate = e.AddComponent<VxGateWaySpawnSetup>();
        // The target lies along +x while the player looks along +z, so a car that faces its node
        // cannot be mistaken for one that kept its default rotation.
        gate.TargetNode = Node(scene, name + " target", at + new Vector3(30, 0, 0)).Entity;
        return gate;
    }

    /// <summary>The player at the origin looking along +z, so gateways along −z lie outside its view.</summary>
    private static Entity Player(Scene scene)
    {
        var e = scene.CreateEntity("Crocodile");
        e.Tag = "Player";
        return e;
    }

    /// <summary>The player at the origin, one gateway 100 m behind it and a spawner over a pool of <paramref name="pool"/> cars.</summary>
    private static (VxSpawnManager Manager, VxGateWaySpawnSetup Gate) OneGateway(HeadlessHost host, int pool)
    {
        // 100 m behind the player meets every condition at once: out of view, beyond 50 m and
        // within 400 m. The gateway is thus free from the start, and a test only has to deal with
        // the draw.
        var (manager, gate) = host.Build(scene =>
        {
            Player(scene);
            var gate = Gateway(scene, "Gate", new Vector3(0, 0, -100));
            var manager = Manager(scene, pool, Template("Car"));
            return (manager, gate);
        });
        return (manager, gate);
    }

    /// <summary>
    /// Call it inside the build callback. Tests read `SpawnedVeh` as soon as the build returns, so
    /// the pool is full by then, and templates or a pool size set later would come too late to fill
    /// it.
    /// </summary>
    private static VxSpawnManager Manager(Scene scene, int pool, params Entity[] templates)
    {
        var manager = scene.CreateEntity("Spawner").AddComponent<VxSpawnManager>();
        manager.vehicles = templates;
        manager.MaxAllowedVehicles = pool;
        return manager;
    }

    /// <summary>
    /// The fixed seed makes the draw repeatable. If both templates are equally likely, twelve draws
    /// come out all of one kind about once in 2048 seeds, so a changed seed or order of random
    /// calls could, rarely, break the two name checks.
    /// </summary>
    [Fact]
    public void The_pool_is_filled_once_with_switched_off_copies_under_AI_drawn_from_the_templates()
    {
        using var host = Host(seed: 5);
        var manager = host.Build(scene =>
        {
            Player(scene);
            Gateway(scene, "Gate", new Vector3(0, 0, -100));
            return Manager(scene, 12, Template("Hatchback"), Template("Van"));
        });
        var pool = host.FindAny("AI")!;
        Assert.Null(pool.Parent);
        Assert.Equal(Vector3.Zero, pool.Transform.Position);
        Assert.Equal(12, manager.SpawnedVeh.Count);
        Assert.All(manager.SpawnedVeh, car =>
        {
            Assert.Same(pool, car.Parent);
            Assert.False(car.ActiveSelf);
            Assert.Equal(60f, car.GetComponent<VxVehicleAI>()!.backuptopspeed); // created, so its creation ran
        });
        Assert.Contains(manager.SpawnedVeh, c => c.Name == "Hatchback");
        Assert.Contains(manager.SpawnedVeh, c => c.Name == "Van");
        Assert.Single(manager.spawnpoints!);
        host.RunFor(1.4);
        Assert.All(manager.SpawnedVeh, car => Assert.False(car.ActiveSelf)); // the first attempt comes at 1.5 s
    }

    /// <summary>
    /// Each case holds two managers: one with a template but a pool size of zero or less, and one
    /// with a default pool size but no templates. The first is checked by its empty pool, the
    /// second through the error count. Three seconds take both past the first attempt at 1.5 s.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void No_templates_or_no_pool_size_means_no_traffic_and_no_error(int pool)
    {
        using var host = Host();
        var manager = host.Build(scene =>
        {
            Player(scene);
            Gateway(scene, "Gate", new Vector3(0, 0, -100));
            var manager = Manager(scene, pool, Template("Car"));
            scene.CreateEntity("Spawner 2").AddComponent<VxSpawnManager>().vehicles = [];
            return manager;
        });
        host.RunFor(3);
        Assert.Empty(manager.SpawnedVeh);
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void A_placed_car_stands_at_the_gateway_facing_its_node_with_its_driving_state_reset()
    {
        using var host = Host();
        var (manager, gate) = OneGateway(host, 1);
        var car = manager.SpawnedVeh[0];
        var driver = car.GetComponent<VxVehicleAI>()!;
        // Leaves the car as an earlier trip might. Placing it has to clear these five flags and
        // `TriggerObject`, and bring `topspeed` back from 0 to the template's 60.
        driver.Stop = driver.callsensor = driver.AngleBraking = driver.Trafficlightbraking = driver.returntriggerstay = true;
        driver.topspeed = 0f;
        driver.Brakemul = 50000f;
        driver.TriggerObject = gate.Entity;
        driver.NextTarget = gate.Entity; // left alone by the reset

        // Just past the first attempt at 1.5 s. The pool holds one car, so the draw cannot miss
        // it.
        host.RunFor(1.52);
        Assert.True(car.ActiveSelf);
        Assert.Same(car, manager.veh);
        Assert.Equal(gate.Transform.Position, car.Transform.Position);
        Assert.Equal(1f, Vector3.Dot(car.Transform.Forward, Vector3.UnitX), 4);
        Assert.Same(gate.TargetNode, driver.TargetNode);
        Assert.False(driver.Stop || driver.callsensor || driver.AngleBraking || driver.Trafficlightbraking || driver.returntriggerstay);
        Assert.Null(driver.TriggerObject);
        Assert.Equal(60f, driver.topspeed);
        Assert.Same(gate.Entity, driver.NextTarget);
    }

    /// <summary>The only gateway lies behind the player at a given distance.</summary>
    [Theory]
    [InlineData(399.9f, true)]
    [InlineData(400f, false)]
    public void Only_gateways_closer_than_400_m_to_the_player_receive_cars(float distance, bool placed)
    {
        // The gateway is out of view and far beyond 50 m in both cases, so the range alone
        // decides. The pool of one keeps chance out of the result.
        using var host = Host();
        var manager = host.Build(scene =>
        {
            Player(scene);
            Gateway(scene, "Gate", new Vector3(0, 0, -distance));
            return Manager(scene, 1, Template("Car"));
        });
        host.RunFor(1.52);
        Assert.Equal(placed, manager.SpawnedVeh[0].ActiveSelf);
    }

    /// <summary>
    /// One gateway test with the defaults. The player stands at the origin looking along +z; the gateway lies
    /// at a bearing (degrees from +z) and distance; its last visitor (if any) stands a given distance from it.
    /// "none" for the player: the player is gone, after a first test made with the player at the bearing given.
    /// </summary>
    [Theory]
    [InlineData("present", 0f, 150f, -1f, false)]
    [InlineData("present", 0f, 200f, -1f, false)]
    [InlineData("present", 0f, 200.1f, -1f, true)]
    [InlineData("present", 50f, 150f, -1f, false)]
    [InlineData("present", 50.5f, 150f, -1f, true)]
    [InlineData("present", 180f, 150f, -1f, true)]
    [InlineData("present", 180f, 50f, -1f, false)]
    [InlineData("present", 180f, 50.1f, -1f, true)]
    [InlineData("present", 0f, 250f, 20f, false)]
    [InlineData("present", 0f, 250f, 20.01f, true)]
    [InlineData("present", 0f, 150f, 30f, false)]
    [InlineData("present", 180f, 150f, 20f, false)]
    [InlineData("present", 180f, 150f, 20.01f, true)]
    [InlineData("present", 180f, 40f, 30f, false)]
    [InlineData("gone after outside", 180f, 150f, 25f, true)]
    [InlineData("gone after outside", 180f, 150f, 15f, false)]
    [InlineData("gone after outside", 180f, 150f, -1f, false)]
    [InlineData("gone after inside", 0f, 250f, 25f, false)]
    [InlineData("gone, never seen", 180f, 250f, 25f, false)]
    public void The_gateway_is_free_by_the_view_cone_table(string player, float bearing, float distance, float visitorDistance, bool free)
    {
        // A visitor distance of -1 means no visitor. At bearing 0 the gateway is in view, so 200 m
        // is blocked and 200.1 m is free; at 180 the limit is 50 m. A visitor far enough off does
        // not lift the distance rule: 150 m in view stays blocked with a visitor at 30 m. Without
        // a player, a gateway is free only if it was last found out of view and has a visitor more
        // than 20 m away.
        using var host = Host();
        var (gate, crocodile) = host.Build(scene =>
        {
            var crocodile = Player(scene);
            var gate = Gateway(scene, "Gate", Bearing(bearing, distance));
            if (visitorDistance >= 0)
            {
                var visitor = scene.CreateEntity("Visitor");
                // Offset along y alone, so that the gateway's x and z, which are rounded for
                // bearings such as 50.5, do not blur the visitor's exact limit of 20 m.
                visitor.Transform.Position = gate.Transform.Position + new Vector3(0, visitorDistance, 0);
                gate.obj = visitor;
            }
            return (gate, crocodile);
        });
        if (player.StartsWith("gone"))
        {
            // Drops the reference before the first test, so that no view result is ever recorded.
            // `greater` then stays false even at a bearing of 180.
            if (player == "gone, never seen") gate.playertransform = null;
            // Records the view result with the player still in place. The test after the player is
            // gone has to fall back on it.
            gate.CallSpawn();
            gate.playertransform = null;
            host.Loop.Destroy(crocodile);
        }
        gate.CallSpawn();
        Assert.Equal(free, gate.CanSpawn);
        // Strictly more than 50 degrees counts: a bearing of 50 gives false and 50.5 gives true.
        Assert.Equal(bearing > 50f && player != "gone, never seen", gate.greater);
    }

    /// <summary>Out of view means more than the angle, to the last rounding: gateways right at the edge, and anywhere.</summary>
    [Theory]
    [InlineData(50f)]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(179.99f)]
    [InlineData(180f)]
    [InlineData(-5f)]
    [InlineData(200f)]
    public void The_view_test_counts_a_gateway_out_of_view_exactly_when_its_angle_is_more_than_the_spawn_angle(float spawnAngle)
    {
        using var host = Host();
        var (gate, crocodile) = host.Build(scene => (Gateway(scene, "Gate", new Vector3(0, 0, -100)), Player(scene)));
        // No manager exists in this scene, so nothing overwrites the angle set here.
        gate.m_SpawnAngle = spawnAngle;
        var random = new Random(5);
        int outOfView = 0;
        for (int i = 0; i < 4000; i++)
        {
            crocodile.Transform.Position = new Vector3(random.NextSingle() * 50, random.NextSingle() * 5, random.NextSingle() * 50);
            crocodile.Transform.Rotation = Rotations.Euler(random.NextSingle() * 40 - 20, random.NextSingle() * 360, 0);
            // Half of them within a hundredth of a degree of the edge, the rest anywhere around the player.
            float off = i % 2 == 0 ? Math.Clamp(spawnAngle, 0f, 180f) + (random.NextSingle() - 0.5f) * 0.02f : random.NextSingle() * 180f;
            // An axis at right angles to the player's forward. The second vector leans at most
            // about 35 degrees from upright while the player pitches at most 20 degrees from
            // level, so the two are never parallel and the cross product never has zero length.
            var axis = Vector3.Normalize(Vector3.Cross(crocodile.Transform.Forward, new Vector3(random.NextSingle() - 0.5f, 1, random.NextSingle() - 0.5f)));
            // Turning forward about a perpendicular axis by `off` degrees gives a direction
            // exactly that far from forward, apart from rounding.
            var way = Vector3.Transform(crocodile.Transform.Forward, Quaternion.CreateFromAxisAngle(axis, off * GameMath.Deg2Rad));
            // The distance of 1 to 301 m varies the rounding but must not change the view result,
            // which depends on direction only.
            gate.Transform.Position = crocodile.Transform.Position + way * (1 + random.NextSingle() * 300);
            gate.CallSpawn();
            var from = crocodile.Transform;
            // Worked out from the stored transforms and not from `off`, because rounding on the
            // way can push a gateway across an edge that is only hundredths of a degree away.
            bool expected = GameMath.Angle(from.Forward, gate.Transform.Position - from.Position) > spawnAngle;
            Assert.Equal(expected, gate.greater);
            if (expected) outOfView++;
        }
        // For 50 degrees about half of the 2000 edge cases and 130/180 of the other 2000 are out
        // of view, some 2440 in all; for 90 degrees it is about 2000. At 0, 180 and beyond, nearly
        // all or none may be out, so no range is asked for there.
        if (spawnAngle is > 0f and < 180f) Assert.InRange(outOfView, 1000, 3000); // both sides of the edge were tried
    }

    /// <summary>
    /// An attempt draws one car and gives up if that car is already out; it does not look for
    /// another. With two of three cars busy, some attempts must therefore come to nothing.
    /// </summary>
    [Fact]
    public void An_attempt_that_draws_a_busy_car_places_nothing_even_with_idle_cars_left()
    {
        // Summed over all seeds, because with a single seed the very first draw could hit the idle
        // car.
        int attemptsThatPlacedNothing = 0;
        for (int seed = 0; seed < 8; seed++)
        {
            using var host = Host(seed);
            var (manager, gate) = OneGateway(host, 3);
            host.Step();
            var busy = manager.SpawnedVeh.Take(2).ToList();
            foreach (var car in busy)
            {
                // 140 m from the gateway, so the busy cars cannot block it, and a failed attempt
                // can only be due to the draw.
                car.Transform.Position = new Vector3(0, 0, 40);
                car.SetActive(true);
            }
            var idle = manager.SpawnedVeh[2];
            // If each car is equally likely, missing the idle one 40 times has a chance of
            // (2/3)^40, below one in a million.
            for (int attempt = 0; attempt < 40 && !idle.ActiveSelf; attempt++)
            {
                manager.ManageSpawnAI(); // the gateway stays free between physics steps
                Assert.All(busy, car => Assert.Equal(new Vector3(0, 0, 40), car.Transform.Position));
                if (!idle.ActiveSelf) attemptsThatPlacedNothing++;
            }
            Assert.True(idle.ActiveSelf);
            Assert.Equal(gate.Transform.Position, idle.Transform.Position);
        }
        Assert.True(attemptsThatPlacedNothing > 0);
    }

    /// <summary>
    /// Attempts go on all the time while every car is out, so they must not allocate.
    /// </summary>
    [Fact]
    public void Attempts_with_every_car_out_make_no_garbage()
    {
        using var host = Host(seed: 3);
        var manager = host.Build(scene =>
        {
            Player(scene);
            for (int i = 0; i < 3; i++) Gateway(scene, $"Gate {i}", new Vector3(20 * i, 0, -100));
            return Manager(scene, 4, Template("Car"));
        });
        host.Step();
        // With every car out each attempt draws a busy one, so the loop below measures only the
        // drawing and the refusal.
        foreach (var car in manager.SpawnedVeh) car.SetActive(true);
        manager.ManageSpawnAI(); // the first attempt sets up the list of gateways in range
        // Counts this thread's allocations only. Anything that allocates between the two readings,
        // even in the test itself, would make it fail.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) manager.ManageSpawnAI();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void With_all_cars_idle_and_one_free_gateway_each_attempt_places_the_car_it_draws()
    {
        using var host = Host(seed: 2);
        var manager = host.Build(scene =>
        {
            Player(scene);
            Gateway(scene, "Gate", new Vector3(0, 0, -100));
            return Manager(scene, 10, Template("Car"));
        });
        host.Step();
        // One direct attempt, well before the timer's first at 1.5 s, so one car out means one car
        // per attempt. `veh` must hold the car just placed.
        manager.ManageSpawnAI();
        Assert.Single(manager.SpawnedVeh, c => c.ActiveSelf);
        Assert.True(manager.veh!.ActiveSelf);
    }

    /// <summary>
    /// The pool keeps the dead car's entry at its index, so every later draw can still hit it and
    /// has to be harmless. The second car is placed by whichever attempt draws it first.
    /// </summary>
    [Fact]
    public void A_destroyed_pool_car_is_never_replaced_and_an_attempt_that_draws_it_places_nothing()
    {
        using var host = Host(seed: 4);
        var manager = host.Build(scene =>
        {
            Player(scene);
            Gateway(scene, "Gate", new Vector3(0, 0, -100));
            return Manager(scene, 2, Template("Car"));
        });
        host.Step();
        var lost = manager.SpawnedVeh[0];
        host.Loop.Destroy(lost);
        for (int i = 0; i < 30; i++) manager.ManageSpawnAI();
        Assert.Equal(2, manager.SpawnedVeh.Count);
        Assert.Same(lost, manager.SpawnedVeh[0]);
        Assert.True(manager.SpawnedVeh[1].ActiveSelf);
        // Counts living children only, to show that no new car was added under the pool in place
        // of the lost one.
        Assert.Single(host.FindAny("AI")!.Transform.Children, c => !c.Entity.IsDestroyed);
        Assert.Equal(0, host.Log.ErrorCount);
    }

    /// <summary>
    /// Frames of a third of a second against an attempt every 0.05 s: each frame runs several attempts with no
    /// physics step between them. The one gateway receives one car, and stays blocked by it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Attempts_in_one_long_frame_place_at_most_one_car_on_a_gateway(int seed)
    {
        // Built directly to set the frame time. A frame of 1/3 s holds six or seven attempts at
        // 0.05 s. A gateway that learned of its car only through trigger contact, which needs a
        // physics step, would still look free to the second attempt; the ten cars in the pool
        // leave plenty to place by mistake.
        using var host = new HeadlessHost(seed: seed, frameTime: 1f / 3f);
        var manager = host.Build(scene =>
        {
            Player(scene);
            Gateway(scene, "Gate", new Vector3(0, 0, -100));
            var manager = Manager(scene, 10, Template("Car"));
            manager.SpawnRate = 0.05f;
            return manager;
        });
        host.RunFor(4);
        Assert.Single(manager.SpawnedVeh, c => c.ActiveSelf);
    }

    [Fact]
    public void A_gateway_stays_blocked_until_the_car_it_received_is_more_than_20_m_away()
    {
        using var host = Host();
        var (manager, gate) = OneGateway(host, 1);
        var car = manager.SpawnedVeh[0];
        // Two seconds leave room for the first attempt at 1.5 s.
        Until(host, () => car.ActiveSelf, 2);
        // Gives the physics time to report the car in the trigger box, after which the gateway
        // must still name this car as its visitor.
        host.Step(2);
        Assert.Same(car, gate.obj);
        Assert.False(gate.CanSpawn);

        var body = car.GetComponent<RigidBody>()!;
        car.Transform.Position = gate.Transform.Position + new Vector3(19.9f, 0, 0);
        // Time alone must not free the gateway: at 19.9 m it is still blocked three seconds later,
        // while at 20.1 m one step is enough.
        host.RunFor(3);
        Assert.False(gate.CanSpawn);
        car.Transform.Position = gate.Transform.Position + new Vector3(20.1f, 0, 0);
        host.Step();
        Assert.True(gate.CanSpawn);
        // Shows that the car did not drive off by itself, so the two distances above were the ones
        // really tested.
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    /// <summary>
    /// Covers both cases in one run: first a player whose only gateway is 500 m away, beyond the
    /// 400 m range, then no player at all. Neither may place a car or log an error.
    /// </summary>
    [Fact]
    public void No_attempt_places_a_car_without_a_player_or_without_a_gateway_in_range()
    {
        using var host = Host();
        var (manager, crocodile) = host.Build(scene =>
        {
            var crocodile = Player(scene);
            Gateway(scene, "Far gate", new Vector3(0, 0, -500));
            var manager = Manager(scene, 3, Template("Car"));
            return (manager, crocodile);
        });
        host.RunFor(3);
        Assert.DoesNotContain(manager.SpawnedVeh, c => c.ActiveSelf);
        host.Loop.Destroy(crocodile);
        host.RunFor(1);
        Assert.DoesNotContain(manager.SpawnedVeh, c => c.ActiveSelf);
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void The_manager_hands_its_distances_to_every_gateway_at_start()
    {
        using var host = Host();
        var gate = host.Build(scene =>
        {
            Player(scene);
            var gate = Gateway(scene, "Gate", new Vector3(0, 0, -100));
            // Starts all four at 1 while the manager's values differ from it and from one another,
            // so that a value not handed on, or two swapped, would show.
            gate.distanceapart = gate.LineOfSight = gate.m_SpawnAngle = gate.m_DistApartFromPlayer = 1f;
            var manager = Manager(scene, 1, Template("Car"));
            manager.distanceapart = 21f;
            manager.m_DistApartFromPlayer = 51f;
            manager.m_SpawnAngle = 52f;
            manager.LineOfSight = 201f;
            return gate;
        });
        host.Step();
        Assert.Equal((21f, 51f, 52f, 201f), (gate.distanceapart, gate.m_DistApartFromPlayer, gate.m_SpawnAngle, gate.LineOfSight));
    }

    /// <summary>
    /// With both flags set, `add` wins: the target stays and `remove` stays raised. With `remove`
    /// alone the target is cleared and the flag falls. The second gateway is not selected for the
    /// pass, so commands are carried out without a selection.
    /// </summary>
    [Fact]
    public void The_remove_command_clears_the_target_node_unless_add_is_set()
    {
        using var host = Host();
        var (kept, cleared, scene) = host.Build(s =>
        {
            var scene = s;
            var kept = Gateway(s, "Kept", new Vector3(0, 0, -100));
            kept.add = kept.remove = true;
            var cleared = Gateway(s, "Cleared", new Vector3(0, 0, -200));
            cleared.remove = true;
            return (kept, cleared, scene);
        });
        var target = kept.TargetNode;
        host.Loop.Guides.Clear();
        Authoring.RunGuidePass(scene, kept);
        Assert.Same(target, kept.TargetNode);
        Assert.True(kept.remove);
        Assert.Null(cleared.TargetNode);
        Assert.False(cleared.remove);
        Assert.Contains(host.Loop.Guides.Spheres, s => s.Centre == target!.Transform.Position && s.Radius == 6f && s.Color == Color.Red);
    }
}
