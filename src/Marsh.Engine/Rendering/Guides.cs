namespace Marsh.Engine.Rendering;

/// <summary>
/// Editor guides: lines and wire spheres that authoring code and <c>OnDrawGuides</c> draw. The window shows
/// them over the scene while the guide view is on; otherwise drawing them costs a list append.
/// </summary>
public sealed class Guides
{
    public readonly record struct Line(Vector3 From, Vector3 To, Color Color);
    public readonly record struct WireSphere(Vector3 Centre, float Radius, Color Color);

    private readonly List<Line> lines = new();
    private readonly List<WireSphere> spheres = new();

    /// <summary>Whether the window shows guides (a key, or <c>--guides</c>).</summary>
    public bool Visible { get; set; }

    /// <summary>The colour later calls use.</summary>
    public Color Color { get; set; } = Color.White;

    public IReadOnlyList<Line> Lines => lines;
    public IReadOnlyList<WireSphere> Spheres => spheres;

    public void DrawLine(Vector3 from, Vector3 to) => lines.Add(new Line(from, to, Color));
    public void DrawWireSphere(Vector3 centre, float radius) => spheres.Add(new WireSphere(centre, radius, Color));

    public void Clear()
    {
        lines.Clear();
        spheres.Clear();
    }
}
