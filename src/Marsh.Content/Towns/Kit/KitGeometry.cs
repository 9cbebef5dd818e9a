using Marsh.Content.Meshes;

namespace Marsh.Content.Towns.Kit;

/// <summary>
/// Gathers a piece of town (a plot of houses, a landmark, a prop) as one mesh per material, in the frame of
/// the entity it is built under. Colour comes from vertex tints on a few shared, mostly white materials, so a
/// street of differently painted houses is still one material and the static batcher merges the whole town
/// into a handful of draws. Textured faces get coordinates in metres (times the material's repeat), so a
/// facade's window bays land where the building's floors are.
/// </summary>
public sealed class KitGeometry
{
    private readonly Dictionary<Material, Part> parts = new();
    private readonly List<Material> order = new();

    // Where the piece being drawn stands in the frame of the entity the geometry is built under: props drawn
    // into a plot's geometry are placed with At(), and everything they add is moved with them.
    private Matrix4x4 frame = Matrix4x4.Identity;
    private float frameYaw;

    /// <summary>Triangles gathered so far, over every material.</summary>
    public int TriangleCount => parts.Values.Sum(p => p.Triangles.Count / 3);

    /// <summary>
    /// Draws what follows at <paramref name="position"/>, turned <paramref name="yaw"/> degrees, within the
    /// current frame, until the returned scope is disposed.
    /// </summary>
    public FrameScope At(Vector3 position, float yaw)
    {
        var scope = new FrameScope(this, frame, frameYaw);
        frame = Matrix4x4.CreateFromQuaternion(Rotations.Yaw(yaw)) * Matrix4x4.CreateTranslation(position) * frame;
        frameYaw += yaw;
        return scope;
    }

    /// <summary>A point of the current frame in the frame the geometry is built under.</summary>
    public Vector3 Place(Vector3 local) => Vector3.Transform(local, frame);

    /// <summary>The current frame's turn about y, in degrees, in the frame the geometry is built under.</summary>
    public float PlaceYaw(float yaw) => frameYaw + yaw;

    /// <summary>
    /// A solid box for the physics, as a child of <paramref name="parent"/> (the entity the geometry is built
    /// under): <paramref name="size"/> about <paramref name="centre"/> in the current frame, turned
    /// <paramref name="yaw"/> degrees more.
    /// </summary>
    public Entity Collider(Entity parent, string name, Vector3 centre, Vector3 size, float yaw = 0f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var e = parent.Loop!.CreateEntity(name, parent);
        e.Transform.LocalPosition = Place(centre);
        e.Transform.LocalRotation = Rotations.Yaw(PlaceYaw(yaw));
        e.AddComponent<Marsh.Engine.Physics.BoxCollider>().Size = size;
        return e;
    }

    /// <summary>
    /// A box of <paramref name="size"/> about <paramref name="centre"/>, turned <paramref name="yaw"/> degrees
    /// about y. Each side's texture runs across it and up it in metres, divided by <paramref name="repeat"/>
    /// (one repeat of the picture covers that many metres), starting from the side's left bottom corner.
    /// </summary>
    public void Box(Material material, Vector3 centre, Vector3 size, Color tint, float yaw = 0f, Vector2? repeat = null, bool bottom = false)
    {
        var r = repeat ?? Vector2.One;
        var rotation = Rotations.Yaw(yaw);
        var h = size / 2;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x, y, z), rotation);
        // The four sides, each from its left bottom corner seen from outside.
        (Vector3 A, Vector3 B, float Width)[] sides =
        [
            (P(h.X, -h.Y, h.Z), P(-h.X, -h.Y, h.Z), size.X),    // +z
            (P(-h.X, -h.Y, -h.Z), P(h.X, -h.Y, -h.Z), size.X),  // −z
            (P(h.X, -h.Y, -h.Z), P(h.X, -h.Y, h.Z), size.Z),    // +x
            (P(-h.X, -h.Y, h.Z), P(-h.X, -h.Y, -h.Z), size.Z),  // −x
        ];
        var up = new Vector3(0, size.Y, 0);
        foreach (var (a, b, width) in sides)
            Wall(material, a, b, up, tint, new Vector2(width / r.X, size.Y / r.Y));
        var top = new[] { P(-h.X, h.Y, -h.Z), P(h.X, h.Y, -h.Z), P(h.X, h.Y, h.Z), P(-h.X, h.Y, h.Z) };
        Quad(material, top[0], top[1], top[2], top[3], Vector2.Zero, new(size.X / r.X, 0), new(size.X / r.X, size.Z / r.Y), new(0, size.Z / r.Y), Vector3.UnitY, tint);
        if (bottom)
        {
            var low = new[] { P(-h.X, -h.Y, -h.Z), P(h.X, -h.Y, -h.Z), P(h.X, -h.Y, h.Z), P(-h.X, -h.Y, h.Z) };
            Quad(material, low[0], low[1], low[2], low[3], Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, -Vector3.UnitY, tint);
        }
    }

    /// <summary>
    /// An upright rectangle from the bottom edge <paramref name="a"/>–<paramref name="b"/> (left to right seen
    /// from the front, so a face looking along +z runs from +x to −x) up by <paramref name="up"/>, its texture
    /// covering <paramref name="tiles"/> repeats. It faces Cross(up, b − a).
    /// </summary>
    public void Wall(Material material, Vector3 a, Vector3 b, Vector3 up, Color tint, Vector2 tiles, Vector2 start = default)
    {
        var outward = Vector3.Normalize(Vector3.Cross(up, b - a));
        Quad(material, a, b, b + up, a + up, start, start + new Vector2(tiles.X, 0), start + tiles, start + new Vector2(0, tiles.Y), outward, tint);
    }

    /// <summary>One four-cornered face facing <paramref name="outward"/>, with its own texture coordinates.</summary>
    public void Quad(Material material, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Vector3 outward, Color tint)
    {
        Triangle(material, a, b, c, ua, ub, uc, outward, tint);
        Triangle(material, a, c, d, ua, uc, ud, outward, tint);
    }

    public void Triangle(Material material, Vector3 a, Vector3 b, Vector3 c, Vector2 ua, Vector2 ub, Vector2 uc, Vector3 outward, Color tint)
    {
        a = Vector3.Transform(a, frame);
        b = Vector3.Transform(b, frame);
        c = Vector3.Transform(c, frame);
        outward = Vector3.TransformNormal(outward, frame);
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-12f) return;
        // The engine's front face is the one Cross(b − a, c − a) points out of.
        if (Vector3.Dot(normal, outward) < 0)
        {
            (b, c) = (c, b);
            (ub, uc) = (uc, ub);
            normal = -normal;
        }
        var p = PartOf(material);
        int start = p.Vertices.Count;
        var n = Vector3.Normalize(normal);
        p.Vertices.Add(a); p.Vertices.Add(b); p.Vertices.Add(c);
        p.Normals.Add(n); p.Normals.Add(n); p.Normals.Add(n);
        p.Uv.Add(ua); p.Uv.Add(ub); p.Uv.Add(uc);
        p.Colors.Add(tint); p.Colors.Add(tint); p.Colors.Add(tint);
        p.Triangles.Add(start); p.Triangles.Add(start + 1); p.Triangles.Add(start + 2);
    }

    /// <summary>A ready mesh (one of <see cref="Shapes"/>' unit solids, say) placed by <paramref name="transform"/>, tinted.</summary>
    public void Add(Material material, Mesh mesh, Matrix4x4 transform, Color tint)
    {
        transform *= frame;
        var p = PartOf(material);
        int start = p.Vertices.Count;
        // Normals go through the inverse transpose, so a squashed sphere still lights like one.
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uv;
        for (int i = 0; i < v.Length; i++)
        {
            p.Vertices.Add(Vector3.Transform(v[i], transform));
            p.Normals.Add(i < n.Length ? Vector3.Normalize(Vector3.TransformNormal(n[i], normalMatrix)) : Vector3.UnitY);
            p.Uv.Add(i < uv.Length ? uv[i] : Vector2.Zero);
            p.Colors.Add(tint);
        }
        // A transform that mirrors would turn every face inside out.
        bool mirrored = transform.GetDeterminant() < 0;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            p.Triangles.Add(start + t[i]);
            p.Triangles.Add(start + (mirrored ? t[i + 2] : t[i + 1]));
            p.Triangles.Add(start + (mirrored ? t[i + 1] : t[i + 2]));
        }
    }

    /// <summary>A unit solid of <see cref="Shapes"/> scaled to <paramref name="size"/>, turned and placed.</summary>
    public void Solid(Material material, Mesh unit, Vector3 centre, Vector3 size, Color tint, float yaw = 0f) =>
        Add(material, unit, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Rotations.Yaw(yaw)) * Matrix4x4.CreateTranslation(centre), tint);

    /// <summary>
    /// Makes the gathered meshes: one child of <paramref name="parent"/> per material, static so the batcher
    /// merges it with the rest of the town. Thin or glowing surfaces (<see cref="KitMaterials.CastsShadows"/>)
    /// cast none. The builder is empty afterwards.
    /// </summary>
    public void Build(Entity parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        foreach (var material in order)
        {
            var p = parts[material];
            if (p.Triangles.Count == 0) continue;
            var mesh = new Mesh($"{name} {material.Name}")
            {
                Vertices = p.Vertices.ToArray(),
                Normals = p.Normals.ToArray(),
                Uv = p.Uv.ToArray(),
                Colors = p.Colors.ToArray(),
                Triangles = p.Triangles.ToArray(),
            };
            mesh.RecalculateBounds();
            var e = parent.Loop!.CreateEntity($"{name} {material.Name}", parent);
            e.AddComponent<MeshFilter>().Mesh = mesh;
            var renderer = e.AddComponent<MeshRenderer>();
            renderer.Material = material;
            renderer.IsStatic = true;
            renderer.CastShadows = KitMaterials.CastsShadows(material);
        }
        parts.Clear();
        order.Clear();
    }

    private Part PartOf(Material material)
    {
        if (!parts.TryGetValue(material, out var p))
        {
            parts[material] = p = new Part();
            order.Add(material);
        }
        return p;
    }

    /// <summary>Puts the frame back as it was when disposed.</summary>
    public readonly struct FrameScope(KitGeometry geometry, Matrix4x4 frame, float yaw) : IDisposable
    {
        public void Dispose()
        {
            geometry.frame = frame;
            geometry.frameYaw = yaw;
        }
    }

    private sealed class Part
    {
        public readonly List<Vector3> Vertices = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> Uv = new();
        public readonly List<Color> Colors = new();
        public readonly List<int> Triangles = new();
    }
}
