using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Marsh.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Marsh.Engine.Physics;

// The Jitter body behind the component, and how the world builds it and keeps it in step with the transform.
public sealed partial class RigidBody
{
    [NotCloned] internal PhysicsWorld? world;
    [NotCloned] internal JBody? body;
    /// <summary>Place in the world's list plus one; 0 while not registered (a copy starts unregistered).</summary>
    [NotCloned] internal int slot;

    internal bool Registered => slot > 0;

    /// <summary>Waiting for the world to rebuild shapes, mass or motion type.</summary>
    [NotCloned] internal bool shapesDirty;

    /// <summary>Colliders whose shapes ride on this body.</summary>
    [NotCloned] internal List<Collider>? colliders;

    /// <summary>Velocities kept while the body is not in a world (set before it is enabled, or while off).</summary>
    [NotCloned] private Vector3 velocity, angularVelocity;

    /// <summary>Centre of mass (local) the Jitter body was built around.</summary>
    [NotCloned] internal Vector3 builtCenterOfMass;

    /// <summary>Transform version after the world last wrote or read the pose: anything else moved it.</summary>
    [NotCloned] internal int syncedVersion;

    /// <summary>Velocity at the start of the last step (world), for the relative velocity of collisions.</summary>
    [NotCloned] internal Vector3 velocityBeforeStep;

    /// <summary>The body was placed by game code (or rebuilt) this step, so its surroundings must be looked at again.</summary>
    [NotCloned] internal bool movedThisStep;

    /// <summary>Velocity (world) that carries this step's game move of the transform, and the body's own velocity beside it.</summary>
    [NotCloned] internal Vector3 carry, carryOwnVelocity;

    /// <summary>The Jitter body whose contact events the world listens to for carried moves.</summary>
    [NotCloned] internal JBody? hookedBody;

    private Vector3 AutomaticCenterOfMass()
    {
        float total = 0;
        var sum = Vector3.Zero;
        var toLocal = Transform.WorldToLocal;
        foreach (var c in OwnColliders())
        {
            if (c.IsTrigger || c.StaticOnly) continue;
            var (volume, center) = c.VolumeAndCenter(c.Transform.LossyScale);
            if (!(volume > 0)) continue;
            var local = c.Entity == Entity ? center : Vector3.Transform(c.Transform.TransformPoint(center), toLocal);
            sum += local * volume;
            total += volume;
        }
        return total > 0 ? sum / total : Vector3.Zero;
    }

    /// <summary>The enabled colliders this body carries: on its entity and below, down to the next body.</summary>
    private IEnumerable<Collider> OwnColliders()
    {
        if (colliders is not null && world is not null && !shapesDirty)
        {
            foreach (var c in colliders) yield return c;
            yield break;
        }
        foreach (var c in Entity.GetComponentsInChildren<Collider>())
            if (c.IsActiveAndEnabled && Collider.FindBody(c.Entity, null) == this) yield return c;
    }

    /// <summary>Creates or rebuilds the Jitter body from the attached colliders, mass and centre of mass.</summary>
    internal void Build(PhysicsRegistry w, Jitter2.World jitter)
    {
        shapesDirty = false;
        var pose = Transform;
        var rotation = pose.Rotation;
        builtCenterOfMass = centerOfMassSet ? centerOfMass : AutomaticCenterOfMass();
        var worldCenter = pose.TransformPoint(builtCenterOfMass);

        bool fresh = body is null;
        if (body is null)
        {
            body = jitter.CreateRigidBody();
            body.Tag = this;
            body.Damping = (0f, 0f);
            body.AffectedByGravity = false;
            body.Friction = PhysicsWorld.DefaultFriction;
        }
        else
        {
            foreach (var shape in body.Shapes) w.ForgetShape(shape);
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
        }
        // Jitter wants the pose before the shapes; the body's origin is its centre of mass.
        body.Position = worldCenter.ToJitter();
        body.Orientation = rotation.ToJitter();

        var inverseRotation = Quaternion.Inverse(rotation);
        var built = w.ShapeScratch;
        built.Clear();
        var inertia = JSymmetricMatrix.Zero;
        float solidVolume = 0;
        foreach (var c in colliders!)
        {
            int first = built.Count;
            var ct = c.Transform;
            var relRotation = Quaternion.Normalize(inverseRotation * ct.Rotation);
            var relPosition = Vector3.Transform(ct.Position - worldCenter, inverseRotation);
            c.BuildShapes(built, relRotation, relPosition, ct.LossyScale);
            c.shapes ??= new List<RigidBodyShape>();
            c.shapes.Clear();
            for (int i = first; i < built.Count; i++)
            {
                c.shapes.Add(built[i]);
                if (c.IsTrigger) continue;
                built[i].CalculateMassInertia(out var shapeInertia, out _, out float shapeMass);
                inertia += shapeInertia;
                solidVolume += shapeMass;
            }
        }
        foreach (var shape in built) w.RememberShape(shape);
        body.AddShapes(built, MassInertiaUpdateMode.Preserve);

        // Jitter's unit-density inertia, about the centre of mass, scaled to the body's mass.
        var bodyInertia = solidVolume > 0 ? inertia * (mass / solidVolume) : JSymmetricMatrix.Identity * (mass / 6f);
        bodyInertia = Regularise(bodyInertia, mass);
        body.SetMassInertia(bodyInertia, mass, false);

        var motion = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != motion) body.MotionType = motion;
        ApplySpinLock();
        if (fresh && !isKinematic)
        {
            body.Velocity = velocity.ToJitter();
            body.AngularVelocity = angularVelocity.ToJitter();
        }
        syncedVersion = pose.Version;
        movedThisStep = true;
    }

    /// <summary>
    /// A body allowed no spin at all is kept from turning by the solver itself: capping its spin before each
    /// step would still let a contact inside the step twist it.
    /// </summary>
    internal void ApplySpinLock()
    {
        if (body is null) return;
        var allowed = maxAngularVelocity == 0 ? MotionAxes.Linear : MotionAxes.All;
        if (body.AllowedMotion != allowed) body.AllowedMotion = allowed;
    }

    /// <summary>Keeps the tensor invertible for very thin or very small shapes.</summary>
    private static JSymmetricMatrix Regularise(JSymmetricMatrix m, float bodyMass)
    {
        float floor = bodyMass * 1e-4f;
        m.M11 = MathF.Max(m.M11, floor);
        m.M22 = MathF.Max(m.M22, floor);
        m.M33 = MathF.Max(m.M33, floor);
        return m;
    }

    /// <summary>Takes the Jitter body out of the world; the component keeps no speed (a re-enabled body starts at rest).</summary>
    internal void Destroy(PhysicsRegistry w, Jitter2.World jitter)
    {
        if (body is null) return;
        foreach (var shape in body.Shapes) w.ForgetShape(shape);
        jitter.Remove(body);
        body = null;
        velocity = angularVelocity = Vector3.Zero;
        ClearPending();
    }

    /// <summary>Where the Jitter body would be with the transform's current pose; from now on the two are in step.</summary>
    internal (JVector Position, JQuaternion Orientation) TakePoseFromTransform()
    {
        var t = Transform;
        syncedVersion = t.Version;
        return (t.TransformPoint(builtCenterOfMass).ToJitter(), t.Rotation.ToJitter());
    }

    /// <summary>Moves the entity to the Jitter body's pose after a step.</summary>
    internal void WritePoseToTransform()
    {
        var t = Transform;
        var rotation = body!.Orientation.ToNumerics();
        var parent = t.Parent;
        var scale = parent is null ? t.LocalScale : t.LossyScale;
        var position = body.Position.ToNumerics() - (builtCenterOfMass == Vector3.Zero ? Vector3.Zero : Vector3.Transform(builtCenterOfMass * scale, rotation));
        t.SetPositionAndRotation(position, rotation);
        // Under a parent, settle the cached pose now so a later move of the parent shows in the version.
        if (parent is not null) _ = t.Position;
        syncedVersion = t.Version;
    }
}
