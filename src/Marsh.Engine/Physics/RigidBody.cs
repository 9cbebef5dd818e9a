using Marsh.Engine.Core;

namespace Marsh.Engine.Physics;

/// <summary>
/// Makes its entity, with the colliders on it and on children without a body of their own, one simulated
/// body. Each physics step it takes gravity and the forces added since the last step, its wheels push it,
/// drag slows it (velocity × (1 − drag × step), never below 0), and the step's result moves the entity.
/// A kinematic body instead follows its transform and pushes dynamic bodies out of the way. A body that has
/// rested for a second sleeps until something touches it, a force is added, or its wheels are driven;
/// sleeping never holds back a trigger or collision callback.
/// </summary>
public sealed partial class RigidBody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private Vector3 centerOfMass;
    private bool centerOfMassSet;

    /// <summary>Kilograms.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "A body's mass must be a positive number.");
            if (mass == value) return;
            mass = value;
            MarkChanged();
        }
    }

    /// <summary>Linear drag per second (0 = none; 1 / step stops the body dead in one step).</summary>
    public float Drag { get; set; }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity { get; set; } = true;

    private float maxAngularVelocity = 7f;

    /// <summary>Spin is capped at this many radians per second, so tumbling bodies stay stable; 0 means the body never turns.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set
        {
            maxAngularVelocity = value;
            ApplySpinLock();
        }
    }

    /// <summary>Kinematic bodies follow their transform and are not moved by forces or contacts.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            MarkChanged();
        }
    }

    /// <summary>Metres per second, world frame.</summary>
    public Vector3 Velocity
    {
        get => body is null ? velocity : body.Velocity.ToNumerics();
        set
        {
            velocity = value;
            if (body is not null && !isKinematic) body.Velocity = value.ToJitter();
        }
    }

    /// <summary>Radians per second about a world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => body is null ? angularVelocity : body.AngularVelocity.ToNumerics();
        set
        {
            angularVelocity = value;
            if (body is not null && !isKinematic) body.AngularVelocity = value.ToJitter();
        }
    }

    /// <summary>
    /// Centre of mass in the entity's local frame. Until set, it is the volume-weighted centre of the body's
    /// solid colliders; once set, it stays where it was put.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMassSet ? centerOfMass : AutomaticCenterOfMass();
        set
        {
            centerOfMass = value;
            centerOfMassSet = true;
            MarkChanged();
        }
    }

    /// <summary>Goes back to the centre worked out from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMassSet = false;
        MarkChanged();
    }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => body is not null && !shapesDirty ? body.Position.ToNumerics() : Transform.TransformPoint(CenterOfMass);

    /// <summary>World velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public bool IsSleeping => body is not null && !body.IsActive;

    /// <summary>Wakes the body for the next step.</summary>
    public void WakeUp() => body?.SetActivationState(true);

    /// <summary>Sends the body to sleep at the next step (it wakes when touched or pushed).</summary>
    public void Sleep() => body?.SetActivationState(false);

    protected internal override void OnEnable()
    {
        world = Loop.Physics;
        world.registry.AddBody(this);
    }

    protected internal override void OnDisable()
    {
        world?.registry.RemoveBody(this);
        world = null;
    }

    private void MarkChanged() => world?.registry.BodyChanged(this);
}
