/*
 * Turns a size and centre into the Jitter box, world bounds and volume that the physics world asks
 * for; a changed value only marks the collider, and the shape follows when the world rebuilds it.
 */
using Jitter2.Collision.Shapes;
using Marsh.Engine.Core;

namespace Marsh.Engine.Physics;

/// <summary>A box of <see cref="Size"/> centred at <see cref="Center"/>, both in the entity's local frame (scaled with it).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    private Vector3 center;

    public Vector3 Size
    {
        get => size;
        set { if (size == value) return; size = value; MarkChanged(); }
    }

    public Vector3 Center
    {
        get => center;
        set { if (center == value) return; center = value; MarkChanged(); }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 translation, Vector3 scale)
    {
        // Abs undoes a mirroring scale, and the floor applies per axis: size (2, 0, 1) at scale
        // (-1, 1, 1) gives (2, 0.001, 1).
        var extents = Vector3.Max(Vector3.Abs(size * scale), new Vector3(MinimumSize));
        var placedCenter = translation + Vector3.Transform(center * scale, rotation);
        // The centred shape carries neither offset nor turn, so both must be negligible.
        if (IsOrigin(placedCenter) && IsIdentity(rotation)) into.Add(new CenteredBoxShape(extents.ToJitter(), this, IsTrigger));
        else into.Add(new PlacedShape(new BoxShape(extents.ToJitter()), placedCenter.ToJitter(), Jitter2.LinearMath.JMatrix.CreateFromQuaternion(rotation.ToJitter()), this, IsTrigger));
    }

    internal override Vector3 ShapeOrigin => center;

    internal override Bounds ComputeBounds(Matrix4x4 localToWorld) => Bounds.Transformed(center, size, localToWorld);

    internal override (float Volume, Vector3 LocalCenter) VolumeAndCenter(Vector3 scale)
    {
        // Unlike the built shape, no minimum applies here: a flat box has zero volume.
        var s = Vector3.Abs(size * scale);
        // The centre stays unscaled, in entity-local units.
        return (s.X * s.Y * s.Z, center);
    }

    /// <summary>Jitter refuses flat boxes; a plane-thin one still collides.</summary>
    internal const float MinimumSize = 1e-3f;
}
