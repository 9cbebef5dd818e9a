using Marsh.Engine.Physics;

namespace Marsh.Game.Water.Extras;

/// <summary>
/// Water holds back what moves in it: every rigid body that enters this entity's trigger gets at least
/// <see cref="Drag"/> while it is inside, and its own drag back when it leaves. So the crocodile sinks slowly
/// into a pond instead of dropping like a stone, and can climb the ramp out without sliding back down it.
/// </summary>
public sealed class WaterDrag : Component
{
    /// <summary>Linear drag per second inside the water.</summary>
    public float Drag = 5f;

    [NotCloned] private readonly Dictionary<RigidBody, (float Own, int Colliders)> inside = new();

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidBody;
        if (body is null) return;
        if (inside.TryGetValue(body, out var held))
        {
            inside[body] = (held.Own, held.Colliders + 1);
            return;
        }
        inside[body] = (body.Drag, 1);
        body.Drag = MathF.Max(body.Drag, Drag);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var body = other.AttachedRigidBody;
        if (body is null || !inside.TryGetValue(body, out var held)) return;
        if (held.Colliders > 1)
        {
            inside[body] = (held.Own, held.Colliders - 1);
            return;
        }
        inside.Remove(body);
        if (!body.IsMissing()) body.Drag = held.Own;
    }

    protected override void OnDisable()
    {
        foreach (var (body, held) in inside)
            if (!body.IsMissing()) body.Drag = held.Own;
        inside.Clear();
    }
}
