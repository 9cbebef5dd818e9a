using System.Numerics;
using Marsh.Engine.Animation;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;
using Marsh.Engine.Packages.Patrol;
using Marsh.Engine.Physics;
using Marsh.Engine.Storage;
using Marsh.Game.Creature;

namespace Marsh.Game.Tests.Creature;

/// <summary>
/// Tiny stages for the creature tests: a ground, a crocodile body that can be pushed along +z by holding
/// "Vertical", and prey set up the way the stages set them up. One physics step (0.02 s) per frame.
/// </summary>
internal static class CreatureFixture
{
    public const float Step = 0.02f;

    public static HeadlessHost Host(int kills = 0) =>
        new(SettingsStore.InMemory(new Dictionary<string, int> { ["TotalKills"] = kills }), frameTime: Step);

    public static void Ground(Scene scene)
    {
        var ground = scene.CreateEntity("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
    }

    /// <summary>A solid, dynamic body tagged <paramref name="tag"/> that <see cref="MoveForward"/> drives.</summary>
    public static Entity Mover(Scene scene, string name, string tag, Vector3 at)
    {
        var e = scene.CreateEntity(name);
        e.Tag = tag;
        e.Transform.Position = at;
        var box = e.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 0.6f, 2);
        box.Center = new Vector3(0, 0.3f, 0);
        var body = e.AddComponent<RigidBody>();
        body.Mass = 200;
        body.MaxAngularVelocity = 0;
        e.AddComponent<MoveForward>();
        return e;
    }

    public static Entity Crocodile(Scene scene, Vector3 at) => Mover(scene, "Crocodile", "Player", at);

    /// <summary>
    /// A box of <paramref name="size"/> standing on the ground at <paramref name="at"/>, carrying
    /// <typeparamref name="T"/>: solid (a body lying in the way) or a trigger (a volume cars drive into).
    /// </summary>
    public static Entity Volume<T>(Scene scene, string name, Vector3 at, Vector3 size, bool trigger) where T : Component, new()
    {
        var e = scene.CreateEntity(name);
        e.Transform.Position = at;
        var box = e.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2, 0);
        box.IsTrigger = trigger;
        e.AddComponent<T>();
        return e;
    }

    private static readonly AnimationClip Walk = new AnimationClip("Walk", 1f).Rotation("", (0, Vector3.Zero));
    private static readonly AnimationClip Fall = new AnimationClip("Death", 1f, AnimationWrap.Once).Rotation("", (0, Vector3.Zero));
    private static readonly AnimationClip Roll = new AnimationClip("die", 1f, AnimationWrap.Once).Rotation("", (0, Vector3.Zero));

    /// <summary>A pedestrian pacing across x at <paramref name="z"/>: patrol, agent, kinematic box, clips, and <typeparamref name="TDeath"/>.</summary>
    public static Entity Prey<TDeath>(Scene scene, string name, float z, bool withAnimation = true) where TDeath : Component, new()
    {
        var e = scene.CreateEntity(name);
        e.Tag = "Pedestrian";
        e.Transform.Position = new Vector3(-0.2f, 0, z);
        var box = e.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 1.8f, 0.5f);
        box.Center = new Vector3(0, 0.9f, 0);
        e.AddComponent<RigidBody>().IsKinematic = true;
        e.AddComponent<NavAgent>().Speed = 0.2f;
        e.AddComponent<Patrol>().Waypoints = [new Vector3(0.2f, 0, z), new Vector3(-0.2f, 0, z)];
        if (withAnimation)
        {
            var player = e.AddComponent<AnimationPlayer>().Add(Walk).Add(Fall).Add(Roll);
            player.DefaultClip = "Walk";
        }
        e.AddComponent<TDeath>();
        return e;
    }

    public static void Charge(HeadlessHost host) => host.Input.HoldAxis("Vertical", 1);

    public static void Halt(HeadlessHost host) => host.Input.HoldAxis("Vertical", 0);

    /// <summary>Runs until the first frame in which <paramref name="condition"/> holds; fails the test if it never does.</summary>
    public static double Until(HeadlessHost host, Func<bool> condition, double maxSeconds = 10)
    {
        Assert.True(host.RunUntil(condition, maxSeconds), "the expected moment never came");
        return host.Loop.Time.TimeSinceStartup;
    }
}
