/*
 * Checks the transform and rotation maths on a live entity hierarchy. The first tests call
 * Rotations directly, with no world, and pin its conventions: +Z is forward, a positive yaw turns
 * it towards +X and a positive pitch turns it down. The later ones create entities in a headless
 * host, pose them through world and local properties and compare the results, mostly through Near,
 * with poses worked out by hand. A host must have built a scene, even an empty one, before
 * NewTransform is called on it.
 */
namespace Marsh.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Passes when the two points lie closer than the tolerance. A NaN in either vector fails too,
    /// since no comparison with NaN is true.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static Transform NewTransform(HeadlessHost host, string name = "T", Entity? parent = null) =>
        host.Loop.CreateEntity(name, parent).Transform;

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-35f)]
    [InlineData(200f)]
    public void A_heading_turns_forward_into_sin_and_cos_of_the_yaw(float yaw)
    {
        // At a yaw of 90 the sine is 1 and the cosine 0, so forward becomes +X; at 200 both are
        // negative.
        var forward = Vector3.Transform(Vector3.UnitZ, Rotations.Yaw(yaw));
        Near(new Vector3(MathF.Sin(yaw * GameMath.Deg2Rad), 0, MathF.Cos(yaw * GameMath.Deg2Rad)), forward);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(80f, 250f, 5f)]
    [InlineData(300f, 45f, 170f)]
    [InlineData(0f, 359f, 0f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // The rotations are compared, not the angles, because different triples can name the same
        // rotation and a pitch such as 300 need not come back as the number that went in.
        var e = Rotations.ToEuler(Rotations.Euler(x, y, z));
        var back = Rotations.Euler(e);
        Assert.True(Rotations.Angle(Rotations.Euler(x, y, z), back) < 0.01f, $"({x},{y},{z}) came back as {e}");
        Assert.InRange(e.X, 0f, 360f);
        Assert.InRange(e.Y, 0f, 360f);
    }

    [Fact]
    public void The_yaw_alone_is_the_yaw_of_the_Euler_angles_to_the_last_bit()
    {
        // The fixed seed repeats the same 5000 cases, so a failure can be run again.
        var random = new Random(3);
        for (int i = 0; i < 5000; i++)
        {
            // Any heading, now and then pitched all but straight up or down, and not always of unit length.
            float pitch = i % 5 == 0 ? 90f - random.NextSingle() * 0.002f : random.NextSingle() * 360f;
            // The factor lies between 0.5 and 1.5, so both methods must agree on quaternions that
            // are not normalised.
            var q = Rotations.Euler(pitch, random.NextSingle() * 360f, random.NextSingle() * 360f) * (0.5f + random.NextSingle());
            // Comparing bits is stricter than comparing floats: it also tells 0 from -0, which
            // float equality takes as the same.
            Assert.Equal(BitConverter.SingleToInt32Bits(Rotations.ToEuler(q).Y), BitConverter.SingleToInt32Bits(Rotations.YawOf(q)));
        }
    }

    [Fact]
    public void Pitching_down_by_a_positive_x_angle_points_forward_downward()
    {
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, Rotations.Euler(90, 0, 0)));
    }

    [Fact]
    public void Children_follow_parents_and_reparenting_keeps_the_world_pose()
    {
        using var host = new HeadlessHost();
        host.Build(_ => { });
        var parent = NewTransform(host, "Parent");
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Rotations.Yaw(90);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = NewTransform(host, "Child", parent.Entity);
        // Parent scale 2 makes this (0, 0, 2), the yaw of 90 turns it to (2, 0, 0), and the
        // parent's position brings it to (12, 0, 0).
        child.LocalPosition = new Vector3(0, 0, 1);
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));
        // A direction takes the parent's rotation but not its scale, so the result has length 1,
        // not 0.5.
        Near(new Vector3(0, 0, 1), parent.InverseTransformDirection(Vector3.UnitX));

        var other = NewTransform(host, "Other");
        other.Position = new Vector3(-3, 1, 4);
        other.Rotation = Rotations.Yaw(-30);
        var worldBefore = child.Position;
        var rotationBefore = child.Rotation;
        child.SetParent(other);
        Near(worldBefore, child.Position);
        Assert.True(Rotations.Angle(rotationBefore, child.Rotation) < 0.01f);

        // Moving the former parent shows that the child has really let go of it.
        parent.Position += new Vector3(0, 5, 0);
        Near(worldBefore, child.Position);
        // The child already hangs under other, so this would close a loop in the hierarchy; it has
        // to throw.
        Assert.Throws<InvalidOperationException>(() => other.SetParent(child));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_world_up()
    {
        using var host = new HeadlessHost();
        host.Build(_ => { });
        var t = NewTransform(host);
        t.Position = new Vector3(1, 2, 3);
        t.LookAt(new Vector3(1, 2, 3) + new Vector3(3, -1, -2));
        Near(Vector3.Normalize(new Vector3(3, -1, -2)), t.Forward);
        Assert.True(t.Up.Y > 0);
        // A level right vector means the look rotation adds no roll.
        Assert.True(MathF.Abs(t.Right.Y) < 1e-4f);
    }

    [Fact]
    public void Translate_in_own_space_turns_with_the_rotation_but_ignores_scale()
    {
        using var host = new HeadlessHost();
        host.Build(_ => { });
        var t = NewTransform(host);
        t.Rotation = Rotations.Yaw(90);
        t.LocalScale = new Vector3(3, 3, 3);
        // Yaw 90 turns (0, 0, 2) into (2, 0, 0). If the scale of 3 counted, the move would be 6
        // long.
        t.Translate(new Vector3(0, 0, 2));
        Near(new Vector3(2, 0, 0), t.Position);
    }

    [Fact]
    public void World_to_local_follows_every_move_of_the_transform_and_of_its_parent()
    {
        using var host = new HeadlessHost();
        host.Build(_ => { });
        var parent = NewTransform(host, "Parent");
        var child = NewTransform(host, "Child", parent.Entity);
        child.LocalPosition = new Vector3(0, 0, 1);
        var point = new Vector3(5, 0, 5);
        // The inverse is read after each move, so a matrix kept from an earlier read would give
        // the old answer here. With no rotation it is plain subtraction: (5, 0, 5) less (0, 0, 1).
        Near(new Vector3(5, 0, 4), child.InverseTransformPoint(point));
        child.LocalPosition = new Vector3(1, 0, 1);
        Near(new Vector3(4, 0, 4), child.InverseTransformPoint(point));
        parent.Position = new Vector3(0, 0, 2);
        // The child itself was not touched, but its parent's move puts it at (1, 0, 3), which
        // leaves (4, 0, 2).
        Near(new Vector3(4, 0, 2), child.InverseTransformPoint(point));
        parent.Rotation = Rotations.Yaw(90);
        Near(point, child.TransformPoint(child.InverseTransformPoint(point)));
        Near(Vector3.UnitZ, child.InverseTransformVector(Vector3.UnitX));
    }

    [Fact]
    public void A_childs_pose_set_in_one_go_is_the_pose_set_in_two_and_its_own_children_follow()
    {
        using var host = new HeadlessHost();
        host.Build(_ => { });
        var car = NewTransform(host, "Car");
        car.Position = new Vector3(3, 1, -2);
        car.Rotation = Rotations.Euler(5, 40, -3);
        // Both wheels share one parent, so the same world pose must give them the same local pose.
        var (inOneGo, inTwo) = (NewTransform(host, "Wheel", car.Entity), NewTransform(host, "Twin", car.Entity));
        var rim = NewTransform(host, "Rim", inOneGo.Entity);
        rim.LocalPosition = new Vector3(0.2f, 0, 0);
        Near(car.TransformPoint(new Vector3(0.2f, 0, 0)), rim.Position); // the rim's world pose is made before the move
        var (position, rotation) = (new Vector3(4, 0.5f, -1), Rotations.Euler(0, 75, 12));
        inOneGo.SetPositionAndRotation(position, rotation);
        inTwo.Position = position;
        inTwo.Rotation = rotation;
        // Exact equality, not Near: the combined setter has to reach the same floats as the two
        // separate ones.
        Assert.Equal(inTwo.LocalPosition, inOneGo.LocalPosition);
        Assert.Equal(inTwo.LocalRotation, inOneGo.LocalRotation);
        Near(position, inOneGo.Position);
        Near(inOneGo.TransformPoint(new Vector3(0.2f, 0, 0)), rim.Position);
    }
}
