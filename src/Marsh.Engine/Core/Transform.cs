namespace Marsh.Engine.Core;

/// <summary>
/// Position, rotation and scale of an entity, relative to its parent. World values are computed on demand
/// and cached until this transform or one above it moves. Conventions: y is up, +z is forward and +x is
/// right; angles are in degrees; Euler angles apply z, then x, then y (roll, pitch, yaw).
/// </summary>
public sealed class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    internal readonly List<Transform> children = new();

    private bool worldDirty = true;
    private Matrix4x4 worldMatrix;
    private Quaternion worldRotation;
    // The inverse is made when first asked for after a move: a car's driver asks it for several points a step.
    private Matrix4x4 worldInverse;
    private bool inverseStale = true;

    /// <summary>Counts every pose change, so renderers and physics can tell cheaply whether to re-read it.</summary>
    public int Version { get; private set; }

    public Transform? Parent => parent;
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    // ---- local pose ----------------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    // ---- world pose ----------------------------------------------------------------------------------

    /// <summary>Local-to-world matrix (System.Numerics row-vector convention: scale, rotate, translate).</summary>
    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return worldMatrix; }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            if (inverseStale)
            {
                Matrix4x4.Invert(worldMatrix, out worldInverse);
                inverseStale = false;
            }
            return worldInverse;
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return worldMatrix.Translation; }
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>Product of the scales up the hierarchy (exact without rotated non-uniform scale).</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (parent is null)
        {
            // A root's world pose is its local pose: both in one go, and its children told once.
            localPosition = position;
            localRotation = Quaternion.Normalize(rotation);
            MarkDirty();
            return;
        }
        // A child's local pose from its parent's, both in one go too: its own children are told once.
        localPosition = parent.InverseTransformPoint(position);
        localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
        MarkDirty();
    }

    // ---- conversions (world ⇄ local) -----------------------------------------------------------------

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    /// <summary>Turns a local direction into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);
    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Turns a local vector into world space with scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorld);
    public Vector3 InverseTransformVector(Vector3 worldVector) => Vector3.TransformNormal(worldVector, WorldToLocal);

    // ---- movement ------------------------------------------------------------------------------------

    /// <summary>Moves by a vector given in this transform's own axes (rotation only) or in world axes.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    /// <summary>Rotates by Euler angles (degrees) about the own axes or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = Rotations.Euler(eulerDegrees);
        if (relativeTo == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self) =>
        Rotate(axis, degrees, relativeTo, out _);

    private void Rotate(Vector3 axis, float degrees, Space relativeTo, out Quaternion applied)
    {
        applied = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * GameMath.Deg2Rad);
        if (relativeTo == Space.Self) LocalRotation = localRotation * applied;
        else Rotation = applied * Rotation;
    }

    public void RotateAround(Vector3 worldPoint, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * GameMath.Deg2Rad);
        Position = worldPoint + Vector3.Transform(Position - worldPoint, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns so that forward points at <paramref name="worldTarget"/>, with <paramref name="worldUp"/> as up.</summary>
    public void LookAt(Vector3 worldTarget, Vector3? worldUp = null)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.Position, worldUp);

    // ---- hierarchy -----------------------------------------------------------------------------------

    /// <summary>Re-parents; by default the world pose is kept and the local pose recomputed.</summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        Entity.ThrowIfDestroyed();
        if (newParent == parent) return;
        for (var t = newParent; t is not null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"'{Entity.Name}' cannot become a child of its own descendant.");
        if (newParent is not null && newParent.Entity.loop != Entity.loop)
            throw new InvalidOperationException("Parent and child must live in the same world (or both be templates).");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorldPose)
        {
            localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
            localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        MarkDirty();
        Entity.RefreshActiveInHierarchy();
    }

    /// <summary>Links a freshly copied child without recomputing poses or activation (the copier does that).</summary>
    internal void AttachChildSilently(Transform newParent)
    {
        parent = newParent;
        newParent.children.Add(this);
        MarkDirty();
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>A descendant by path of names ("Body/Wheel FL"), active or not.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.Entity.Name == part && !c.Entity.destroyed) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    // ---- caching -------------------------------------------------------------------------------------

    /// <summary>
    /// Static colliders standing on this transform: told when it moves, so the physics world follows the few
    /// that moved instead of looking at every static collider of the town each step.
    /// </summary>
    internal List<Physics.Collider>? staticColliders;

    private void TellStaticColliders()
    {
        for (int i = 0; i < staticColliders!.Count; i++) staticColliders[i].TransformMoved();
    }

    private void MarkDirty()
    {
        Version++;
        if (staticColliders is not null) TellStaticColliders();
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        Version++;
        if (staticColliders is not null) TellStaticColliders();
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation)
                    * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            worldMatrix = local;
            worldRotation = localRotation;
        }
        else
        {
            worldMatrix = local * parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
        inverseStale = true;
    }

    /// <summary>Copies another transform's local pose (used when cloning templates).</summary>
    internal void CopyLocalPose(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        MarkDirty();
    }
}

public enum Space { Self, World }
