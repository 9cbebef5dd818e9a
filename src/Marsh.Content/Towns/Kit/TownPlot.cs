namespace Marsh.Content.Towns.Kit;

/// <summary>
/// An oriented rectangle of ground for the kit to fill: free of roads, sidewalks and water, its
/// <paramref name="Centre"/> on the ground, <paramref name="Size"/> metres across (x) and deep (y, along the
/// plot's local z), turned <paramref name="Yaw"/> degrees about y. The plot's local +z faces its street: fronts,
/// doors and shop windows look that way.
/// </summary>
public readonly record struct TownPlot(Vector3 Centre, Vector2 Size, float Yaw)
{
    public float HalfWidth => Size.X * 0.5f;
    public float HalfDepth => Size.Y * 0.5f;

    /// <summary>The plot's frame: plot-local points to the world.</summary>
    public Matrix4x4 LocalToWorld => Matrix4x4.CreateFromQuaternion(Rotations.Yaw(Yaw)) * Matrix4x4.CreateTranslation(Centre);

    /// <summary>Where a plot-local point lies in the world.</summary>
    public Vector3 ToWorld(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>Whether a world point lies on the plot (its height aside), with <paramref name="margin"/> metres to spare.</summary>
    public bool Contains(Vector3 world, float margin = 0f)
    {
        Matrix4x4.Invert(LocalToWorld, out var toLocal);
        var p = Vector3.Transform(world, toLocal);
        return MathF.Abs(p.X) <= HalfWidth - margin && MathF.Abs(p.Z) <= HalfDepth - margin;
    }
}
