using Marsh.Engine.Physics;

namespace Marsh.Game.Shell.Extras;

/// <summary>
/// A stage's safety net under its boundary. It notes where every rigid body of the scene was when it first
/// saw it, and puts back there, at rest, any body that has fallen below <see cref="FloorY"/>: a crocodile
/// lost under the world would leave a stage that can never be won. Bodies that arrive later (a car taken
/// from its pool) are noted when they first show up.
/// </summary>
public sealed class FallGuard : Component
{
    /// <summary>World height (metres) below which a body counts as fallen out of the stage.</summary>
    public float FloorY = -10f;

    private readonly Dictionary<RigidBody, (Vector3 Position, Quaternion Rotation)> starts = new();
    private readonly List<RigidBody> bodies = new();

    protected override void Start() => Watch();

    protected override void LateUpdate() => Watch();

    private void Watch()
    {
        // The physics world's own list of the bodies in play, copied (putting a body back must not disturb
        // the walk): a town of thousands of entities is not searched every frame for its few dozen bodies.
        bodies.Clear();
        bodies.AddRange(Loop.Physics.Bodies);
        foreach (var body in bodies)
        {
            var transform = body.Transform;
            if (!starts.TryGetValue(body, out var start))
            {
                starts[body] = (transform.Position, transform.Rotation);
                continue;
            }
            if (transform.Position.Y >= FloorY) continue;
            transform.SetPositionAndRotation(start.Position, start.Rotation);
            if (!body.IsKinematic)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
            Log.Write($"{body.Entity.Name} fell out of the stage and was put back at its start.");
        }
    }
}
