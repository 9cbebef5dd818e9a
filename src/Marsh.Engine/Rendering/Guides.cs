using Marsh.Engine.Input;

namespace Marsh.Engine.Rendering;

/// <summary>
/// Editor guides: lines, wire spheres and meshes that authoring code and <c>OnDrawGuides</c> draw. The window
/// shows them over the scene while the guide view is on; otherwise drawing them costs a list append. They
/// belong to one frame: the frame clears them first thing, so what it draws can be read until the next.
/// </summary>
public sealed class Guides
{
    public readonly record struct Line(Vector3 From, Vector3 To, Color Color);
    public readonly record struct WireSphere(Vector3 Centre, float Radius, Color Color);
    public readonly record struct MeshGuide(Mesh Mesh, Matrix4x4 LocalToWorld, Color Color);

    private readonly List<Line> lines = new();
    private readonly List<WireSphere> spheres = new();
    private readonly List<MeshGuide> meshes = new();

    /// <summary>Whether the window shows guides (<see cref="ToggleKey"/>, or <c>--guides</c>).</summary>
    public bool Visible { get; set; }

    /// <summary>
    /// The key that shows and hides the guides, read through the frame's input like any other key, so an input
    /// script or a test presses it as a player would.
    /// </summary>
    public KeyCode ToggleKey { get; set; } = KeyCode.F3;

    /// <summary>The colour later calls use.</summary>
    public Color Color { get; set; } = Color.White;

    public IReadOnlyList<Line> Lines => lines;
    public IReadOnlyList<WireSphere> Spheres => spheres;
    public IReadOnlyList<MeshGuide> Meshes => meshes;

    public void DrawLine(Vector3 from, Vector3 to) => lines.Add(new Line(from, to, Color));
    public void DrawWireSphere(Vector3 centre, float radius) => spheres.Add(new WireSphere(centre, radius, Color));

    /// <summary>A solid mesh in the current colour at a world pose and scale.</summary>
    public void DrawMesh(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        meshes.Add(new MeshGuide(mesh, m, Color));
    }

    public void Clear()
    {
        lines.Clear();
        spheres.Clear();
        meshes.Clear();
    }
}
