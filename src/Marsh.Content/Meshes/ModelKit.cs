namespace Marsh.Content.Meshes;

/// <summary>
/// Puts procedural models together from shaped pieces: a visible part is a child entity with a mesh and
/// a material; a joint is an empty child that limbs hang from, so clips can swing them about the shoulder
/// or hip. Materials are made once per colour and shared.
/// </summary>
public static class ModelKit
{
    private static readonly Dictionary<Color, Material> materials = new();
    private static readonly object gate = new();

    /// <summary>A lit material of one colour, shared by every part of that colour.</summary>
    public static Material Paint(Color color)
    {
        lock (gate)
        {
            if (!materials.TryGetValue(color, out var m))
                materials[color] = m = new Material(ShaderLibrary.Standard, "Paint") { Color = color };
            return m;
        }
    }

    public static Entity Joint(Entity parent, string name, Vector3 localPosition)
    {
        var joint = Child(parent, name);
        joint.Transform.LocalPosition = localPosition;
        return joint;
    }

    public static Entity Part(Entity parent, string name, Mesh mesh, Color color, Vector3 localPosition, Vector3 size, Vector3? eulerDegrees = null) =>
        Part(parent, name, mesh, Paint(color), localPosition, size, eulerDegrees);

    public static Entity Part(Entity parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3 size, Vector3? eulerDegrees = null)
    {
        var part = Child(parent, name);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalScale = size;
        if (eulerDegrees is { } e) part.Transform.LocalRotation = Rotations.Euler(e);
        part.AddComponent<MeshFilter>().Mesh = mesh;
        part.AddComponent<MeshRenderer>().Material = material;
        return part;
    }

    // Children are made the way their parent was: live in a scene, or as template parts of a prefab.
    private static Entity Child(Entity parent, string name) =>
        parent.IsTemplate ? Entity.CreateTemplate(name, parent) : parent.Loop!.CreateEntity(name, parent);
}
