/*
 * Checks that the skid and particle managers adopt active entities carrying their tag, wherever
 * those hang, without moving them in the world. One theory runs the same scene for both managers:
 * it creates leftovers after play has begun, records their world poses, steps a frame, and
 * compares parents and poses.
 */
using Marsh.Engine.Hosting;
using Marsh.Game.Traffic.AI;

namespace Marsh.Game.Tests.Traffic.AI;

public sealed class VxGatheringTests
{
    /// <summary>
    /// Each row pairs a tag with the manager that gathers it; the tag also decides which one the
    /// "Other" entity gets.
    /// </summary>
    public static TheoryData<string, Func<Entity, Component>> Managers => new()
    {
        { "SkidTrashHolder", e => e.AddComponent<VxSkidManager>() },
        { "Particles", e => e.AddComponent<VxParticleManager>() },
    };

    [Theory]
    [MemberData(nameof(Managers))]
    public void Tagged_leftovers_are_gathered_under_the_manager_where_they_lie(string tag, Func<Entity, Component> addManager)
    {
        using var host = new HeadlessHost();
        var (manager, car) = host.Build(s =>
        {
            var manager = s.CreateEntity("Manager");
            // The manager is shifted and turned on purpose: reparenting that kept local poses
            // instead of world poses would visibly move the leftovers.
            manager.Transform.Position = new Vector3(5, 1, -3);
            manager.Transform.EulerAngles = new Vector3(0, 40, 0);
            addManager(manager);
            var car = s.CreateEntity("Car");
            return (manager, car);
        });
        // A frame passes before any leftover exists, so gathering done only once at start-up would
        // fail here.
        host.Step();

        // Made during play: one loose at the top level, one under a car, one switched off, one with another tag.
        var loose = host.Loop.CreateEntity("Loose");
        loose.Tag = tag;
        loose.Transform.Position = new Vector3(20, 0.02f, 7);
        loose.Transform.EulerAngles = new Vector3(0, 200, 0);
        var onCar = host.Loop.CreateEntity("OnCar", car);
        onCar.Tag = tag;
        onCar.Transform.LocalPosition = new Vector3(-1, 0, 2);
        var off = host.Loop.CreateEntity("Off");
        off.Tag = tag;
        off.SetActive(false);
        var other = host.Loop.CreateEntity("Other");
        other.Tag = tag == "Particles" ? "SkidTrashHolder" : "Particles";
        // Poses are taken in world space before the gathering frame, because the local values
        // change with the new parent.
        var looseWorld = (loose.Transform.Position, loose.Transform.Rotation);
        var onCarWorld = onCar.Transform.Position;

        host.Step();

        Assert.Same(manager.Transform, loose.Transform.Parent);
        Assert.Same(manager.Transform, onCar.Transform.Parent);
        Assert.Null(off.Transform.Parent);
        Assert.Null(other.Transform.Parent);
        AssertClose(looseWorld.Position, loose.Transform.Position);
        Assert.True(Rotations.Angle(looseWorld.Rotation, loose.Transform.Rotation) < 0.01f);
        AssertClose(onCarWorld, onCar.Transform.Position);

        // Gathered again every frame without moving.
        host.Step();
        Assert.Same(manager.Transform, loose.Transform.Parent);
        AssertClose(looseWorld.Position, loose.Transform.Position);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
