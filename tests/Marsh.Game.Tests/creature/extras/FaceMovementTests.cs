/*
 * Checks that a model turns toward the way its parent actually moves. FaceMovement sits on a child
 * entity, while a small test component moves the parent's transform: Stepper by a fixed pattern of
 * steps, Steer at a constant speed. Heading then reads the model's world yaw in degrees. The wall
 * test adds physics, because there the parent is driven forward and pushed back by turns.
 */
using System.Numerics;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;
using Marsh.Engine.Physics;
using Marsh.Game.Creature.Extras;

namespace Marsh.Game.Tests.Creature.Extras;

public class FaceMovementTests
{
    /// <summary>Moves its entity by a repeating pattern of per-frame steps (world metres).</summary>
    private sealed class Stepper : Component
    {
        /// <summary>
        /// One step is taken per frame and the list repeats from its start; an empty list leaves
        /// the entity still.
        /// </summary>
        public Vector3[] Pattern = [];
        private int next;

        protected override void Update()
        {
            if (Pattern.Length == 0) return;
            Transform.Position += Pattern[next];
            next = (next + 1) % Pattern.Length;
        }
    }

    private static (HeadlessHost, Stepper, Transform) Walker(params Vector3[] pattern)
    {
        var host = new HeadlessHost(frameTime: 1f / 60f);
        var (stepper, model) = host.Build(scene =>
        {
            var body = scene.CreateEntity("Body");
            var stepper = body.AddComponent<Stepper>();
            stepper.Pattern = pattern;
            var m = scene.CreateEntity("Model", body);
            m.AddComponent<FaceMovement>();
            var model = m.Transform;
            return (stepper, model);
        });
        return (host, stepper, model);
    }

    private static float Heading(Transform model) => Rotations.ToEuler(model.Rotation).Y;

    [Theory]
    [InlineData(1f, 0f, 90f)]
    [InlineData(-1f, 0f, -90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(1f, 1f, 45f)]
    public void The_model_turns_to_face_the_way_its_parent_walks(float x, float z, float expected)
    {
        // Normalising gives the diagonal the same 10 m/s as the straight directions: 10/60 m in
        // each of 60 frames.
        var (host, _, model) = Walker(Vector3.Normalize(new Vector3(x, 0, z)) * (10f / 60f));
        using var _h = host;
        host.RunFor(1);
        // The angular difference is compared because 180° and -180° are the same heading, and
        // plain subtraction would give 360.
        Assert.Equal(0, GameMath.DeltaAngle(expected, Heading(model)), 1);
    }

    /// <summary>Steers its entity along world +z at a fixed speed by moving its transform, as the crocodile's steering does.</summary>
    private sealed class Steer : Component
    {
        protected override void Update() => Transform.Position += new Vector3(0, 0, 10f * Time.DeltaTime);
    }

    [Fact]
    public void Pushing_into_a_wall_at_an_uneven_frame_rate_keeps_facing_the_wall()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var model = host.Build(scene =>
        {
            var ground = scene.CreateEntity("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
            var wall = scene.CreateEntity("Wall");
            wall.Transform.Position = new Vector3(0, 1, 4);
            wall.AddComponent<BoxCollider>().Size = new Vector3(10, 2, 1);
            var body = scene.CreateEntity("Body");
            body.Transform.Position = new Vector3(0, 0.3f, 0);
            body.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.55f, 3.3f);
            var rb = body.AddComponent<RigidBody>();
            rb.Mass = 200;
            // The body itself cannot be turned by the contact, so a swing in the heading comes
            // from the model.
            rb.MaxAngularVelocity = 0;
            body.AddComponent<Steer>();
            var m = scene.CreateEntity("Model", body);
            m.AddComponent<FaceMovement>();
            return m.Transform;
        });
        // At 10 m/s these frames drive the body 0.4 to 0.7 m toward the wall, so the push in and
        // the push back differ from frame to frame.
        float[] frames = [0.04f, 0.07f, 0.055f, 0.045f, 0.065f];
        float largest = 0;
        for (int i = 0; i < 200; i++)
        {
            host.FrameTime = frames[i % frames.Length];
            host.Step();
            // The first 41 frames, a little over 2 s, are left out: the body needs about 0.2 s for
            // the 1.85 m to the wall, and the rest lets the contact settle.
            if (i > 40) largest = MathF.Max(largest, MathF.Abs(GameMath.DeltaAngle(0, Heading(model))));
        }
        Assert.True(largest < 2f, $"the model swung {largest:0}° away from the wall");
    }
}
