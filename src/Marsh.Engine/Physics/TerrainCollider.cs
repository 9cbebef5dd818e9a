using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Marsh.Engine.Core;
using TerrainComponent = Marsh.Engine.Terrain.Terrain;
using TerrainData = Marsh.Engine.Terrain.TerrainData;

namespace Marsh.Engine.Physics;

/// <summary>
/// Makes a <see cref="TerrainComponent"/> solid: its height grid becomes a static triangle mesh, two triangles
/// per cell, facing up. It uses the terrain on its own entity unless <see cref="Terrain"/> names another, and
/// rebuilds when the terrain's heights or size change.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private TerrainComponent? terrain;
    [NotCloned] private TerrainComponent? subscribed;
    [NotCloned] private int builtDataVersion = -1;
    [NotCloned] private TerrainData? builtData;

    public TerrainComponent? Terrain
    {
        get => terrain ?? GetComponent<TerrainComponent>();
        set { terrain = value; MarkChanged(); }
    }

    internal override bool StaticOnly => true;

    protected internal override void OnEnable()
    {
        subscribed = Terrain;
        if (subscribed is not null) subscribed.DataChanged += MarkChanged;
        base.OnEnable();
    }

    protected internal override void OnDisable()
    {
        if (subscribed is not null) subscribed.DataChanged -= MarkChanged;
        subscribed = null;
        base.OnDisable();
    }

    internal bool DataOutdated => Terrain?.Data is { } d && (d != builtData || d.Version != builtDataVersion);

    internal override void BuildShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 translation, Vector3 scale)
    {
        var data = Terrain?.Data;
        builtData = data;
        builtDataVersion = data?.Version ?? -1;
        if (data is null) return;
        int n = data.HeightmapResolution;
        float dx = data.Size.X / (n - 1), dz = data.Size.Z / (n - 1);
        // The terrain's grid is laid out from its own entity, which may differ from this one.
        var terrainToHere = Terrain!.Transform.LocalToWorld * Transform.WorldToLocal;
        var placed = new JVector[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                var local = Vector3.Transform(new Vector3(x * dx, data.GetHeight(x, z), z * dz), terrainToHere);
                placed[z * n + x] = (translation + Vector3.Transform(local * scale, rotation)).ToJitter();
            }
        var indices = new int[(n - 1) * (n - 1) * 6];
        int k = 0;
        for (int z = 0; z < n - 1; z++)
            for (int x = 0; x < n - 1; x++)
            {
                int v00 = z * n + x, v10 = v00 + 1, v01 = v00 + n, v11 = v01 + 1;
                // (b − a) × (c − a) points up for both halves, so the top is the solid side.
                indices[k++] = v00; indices[k++] = v01; indices[k++] = v10;
                indices[k++] = v10; indices[k++] = v01; indices[k++] = v11;
            }
        MeshCollider.AddTriangles(into, placed, indices, this, IsTrigger);
    }

    internal override Bounds ComputeBounds(Matrix4x4 localToWorld)
    {
        var t = Terrain;
        if (t?.Data is not { } data) return new Bounds(localToWorld.Translation, Vector3.Zero);
        float min = float.MaxValue, max = float.MinValue;
        int n = data.HeightmapResolution;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                float h = data.GetHeight(x, z);
                min = MathF.Min(min, h);
                max = MathF.Max(max, h);
            }
        var localBox = Bounds.FromMinMax(new Vector3(0, min, 0), new Vector3(data.Size.X, max, data.Size.Z));
        var toWorld = t == null || t.Entity == Entity ? localToWorld : t.Transform.LocalToWorld;
        return Bounds.Transformed(localBox.Center, localBox.Size, toWorld);
    }
}
