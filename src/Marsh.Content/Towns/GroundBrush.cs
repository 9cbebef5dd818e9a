using Marsh.Content.Meshes;

namespace Marsh.Content.Towns;

/// <summary>
/// Paints flat shapes on the ground — strips along a line, bars, polygons, pie slices, kerb faces — into one
/// mesh per material, and hands them to the scene as static renderers, so a town's streets draw in a few
/// merged batches. Heights are world y; everything faces up but the kerbs' sides.
/// </summary>
public sealed class GroundBrush(string name)
{
    private static readonly Facing Up = Facing.Along(Vector3.UnitY);
    private readonly Dictionary<Material, MeshBuilder> builders = new();

    private MeshBuilder For(Material material)
    {
        if (!builders.TryGetValue(material, out var b)) builders[material] = b = new MeshBuilder($"{name} {material.Name}");
        return b;
    }

    private static Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);

    /// <summary>A strip along <paramref name="line"/> between two offsets (right positive) at height <paramref name="y"/>.</summary>
    public void Strip(Material material, Polyline line, float from, float to, float y)
    {
        var a = line.Offset(from).Points;
        var b = line.Offset(to).Points;
        var builder = For(material);
        for (int i = 0; i < a.Count - 1; i++)
            builder.Quad(At(a[i], y), At(a[i + 1], y), At(b[i + 1], y), At(b[i], y), Up);
    }

    /// <summary>The upright face of a kerb along <paramref name="line"/> at offset <paramref name="across"/>, from <paramref name="bottom"/> to <paramref name="top"/>, facing toward the road (the line's centre).</summary>
    public void Kerb(Material material, Polyline line, float across, float bottom, float top)
    {
        var edge = line.Offset(across).Points;
        var builder = For(material);
        for (int i = 0; i < edge.Count - 1; i++)
        {
            var d = Vector2.Normalize(edge[i + 1] - edge[i]);
            var toward = -Polyline.Right(d) * MathF.Sign(across);
            builder.Quad(At(edge[i], bottom), At(edge[i + 1], bottom), At(edge[i + 1], top), At(edge[i], top), Facing.Along(new Vector3(toward.X, 0, toward.Y)));
        }
    }

    /// <summary>A rectangle centred at <paramref name="centre"/>, <paramref name="length"/> along <paramref name="along"/> and <paramref name="width"/> across.</summary>
    public void Bar(Material material, Vector2 centre, Vector2 along, float length, float width, float y)
    {
        var d = Vector2.Normalize(along) * (length / 2);
        var r = Polyline.Right(Vector2.Normalize(along)) * (width / 2);
        For(material).Quad(At(centre - d - r, y), At(centre + d - r, y), At(centre + d + r, y), At(centre - d + r, y), Up);
    }

    /// <summary>A convex polygon (corners in order round it, either way).</summary>
    public void Polygon(Material material, IReadOnlyList<Vector2> corners, float y)
    {
        var builder = For(material);
        for (int i = 1; i < corners.Count - 1; i++)
            builder.Triangle(At(corners[0], y), At(corners[i], y), At(corners[i + 1], y), Up);
    }

    /// <summary>A slice of a disc from bearing <paramref name="from"/> to <paramref name="to"/> (radians, counter-clockwise seen from above).</summary>
    public void Pie(Material material, Vector2 centre, float from, float to, float radius, float y)
    {
        var builder = For(material);
        int steps = Math.Max(2, (int)MathF.Ceiling((to - from) / (15f * GameMath.Deg2Rad)));
        for (int i = 0; i < steps; i++)
        {
            float a = from + (to - from) * i / steps, b = from + (to - from) * (i + 1) / steps;
            builder.Triangle(At(centre, y), At(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, y),
                At(centre + new Vector2(MathF.Cos(b), MathF.Sin(b)) * radius, y), Up);
        }
    }

    /// <summary>A sector of a ring between two radii, bearings as for <see cref="Pie"/>.</summary>
    public void Ring(Material material, Vector2 centre, float from, float to, float inner, float outer, float y)
    {
        var builder = For(material);
        int steps = Math.Max(2, (int)MathF.Ceiling((to - from) / (15f * GameMath.Deg2Rad)));
        for (int i = 0; i < steps; i++)
        {
            float a = from + (to - from) * i / steps, b = from + (to - from) * (i + 1) / steps;
            var da = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var db = new Vector2(MathF.Cos(b), MathF.Sin(b));
            builder.Quad(At(centre + da * inner, y), At(centre + da * outer, y), At(centre + db * outer, y), At(centre + db * inner, y), Up);
        }
    }

    /// <summary>Dashes along <paramref name="line"/> at offset <paramref name="across"/>.</summary>
    public void Dashes(Material material, Polyline line, float across, float from, float to, float dash, float gap, float width, float y)
    {
        for (float s = from; s + dash <= to; s += dash + gap)
        {
            var a = line.Beside(s, across);
            var b = line.Beside(s + dash, across);
            if (Vector2.DistanceSquared(a, b) < 1e-4f) continue;
            Bar(material, (a + b) / 2, b - a, Vector2.Distance(a, b), width, y);
        }
    }

    /// <summary>Puts every painted mesh into the scene under <paramref name="parent"/>, static and drawn batched.</summary>
    public void Place(Entity parent)
    {
        foreach (var (material, builder) in builders)
        {
            var e = parent.Loop!.CreateEntity(name, parent);
            e.AddComponent<MeshFilter>().Mesh = builder.Build();
            var renderer = e.AddComponent<MeshRenderer>();
            renderer.Material = material;
            renderer.IsStatic = true;
            renderer.CastShadows = false;
        }
        builders.Clear();
    }
}
