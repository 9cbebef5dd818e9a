/*
 * Turns a radius and a local centre into one Jitter sphere, a bounding box and a volume. All three
 * scale the radius by one factor, so uneven scale never makes an ellipsoid. RigidBody.Build passes
 * BuildShapes a pose relative to the centre of mass, and AutomaticCenterOfMass weighs the result
 * of VolumeAndCenter.
 */
using Jitter2.Collision.Shapes;
using Marsh.Engine.Core;

namespace Marsh.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/> (local); the largest axis of the entity's scale scales it.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;
    private Vector3 center;

    public float Radius
    {
        get => radius;
        set { if (radius == value) return; radius = value; MarkChanged(); }
    }

    public Vector3 Center
    {
        get => center;
        set { if (center == value) return; center = value; MarkChanged(); }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 translation, Vector3 scale)
    {
        float r = MathF.Max(MathF.Abs(radius) * MaxAbs(scale), BoxCollider.MinimumSize);
        // Unlike the radius, the centre scales per axis, and before the rotation, since both are
        // in the collider's local frame.
        var placedCenter = translation + Vector3.Transform(center * scale, rotation);
        if (IsOrigin(placedCenter)) into.Add(new CenteredSphereShape(r, this, IsTrigger));
        else into.Add(new PlacedShape(new SphereShape(r), placedCenter.ToJitter(), Jitter2.LinearMath.JMatrix.Identity, this, IsTrigger));
    }

    internal override Vector3 ShapeOrigin => center;

    internal override Bounds ComputeBounds(Matrix4x4 localToWorld)
    {
        // Row lengths give the axis scales without their sign: a row (0, 0, -2) yields 2.
        var scale = new Vector3(
            new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).Length(),
            new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).Length(),
            new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).Length());
        float r = MathF.Abs(radius) * MaxAbs(scale);
        return new Bounds(Vector3.Transform(center, localToWorld), new Vector3(2 * r));
    }

    internal override (float Volume, Vector3 LocalCenter) VolumeAndCenter(Vector3 scale)
    {
        // No minimum size here: a zero radius gives zero volume, which AutomaticCenterOfMass
        // skips. The centre stays unscaled because that caller applies the transform itself.
        float r = MathF.Abs(radius) * MaxAbs(scale);
        return (4f / 3f * MathF.PI * r * r * r, center);
    }
}
