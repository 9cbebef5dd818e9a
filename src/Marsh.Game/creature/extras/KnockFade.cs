using Marsh.Engine.Physics;

namespace Marsh.Game.Creature.Extras;

/// <summary>
/// Lets a knock die away. The crocodile is steered by moving its entity, and while it is moved that way its
/// contacts carry no friction, so a knock (a car driving into it) would otherwise keep it drifting at the
/// knock's speed for as long as the player steers. Every physics step this takes <see cref="Fade"/> per
/// second off the body's own horizontal velocity; the vertical is left to gravity, so it still drops down a
/// bank or into water as before. Expects a rigid body on its entity.
/// </summary>
public sealed class KnockFade : Component
{
    /// <summary>Share of the horizontal velocity lost per second: a knock of 18 m/s is gone in about a second.</summary>
    public float Fade = 2f;

    private RigidBody? body;

    protected override void Start() => body = GetComponent<RigidBody>();

    protected override void FixedUpdate()
    {
        if (body.IsMissing()) return;
        var velocity = body!.Velocity;
        if (velocity.X == 0f && velocity.Z == 0f) return;
        float keep = MathF.Max(0f, 1f - Fade * Time.DeltaTime);
        body.Velocity = new Vector3(velocity.X * keep, velocity.Y, velocity.Z * keep);
    }
}
