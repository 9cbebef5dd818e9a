using Marsh.Engine.Terrain;
using TerrainComponent = Marsh.Engine.Terrain.Terrain;

namespace Marsh.Content.Showcase;

/// <summary>
/// Runs its entity round a figure of eight over the ground and lays a glowing trail behind it: a strip mesh
/// (on a <see cref="MeshFilter"/> of <see cref="Trail"/>'s entity) that gains a quad every
/// <see cref="Spacing"/> metres while its newest edge follows the marker in between, so only the last quad's
/// vertices change from frame to frame.
/// </summary>
public sealed class TrailMarker : Component
{
    public TerrainComponent? Ground;
    public Entity? Trail;
    public Vector3 Centre;
    public float Radius = 9f;
    public float Speed = 0.35f;
    public float Width = 0.7f;
    public float Spacing = 0.6f;
    public float Hover = 0.6f;
    public int Capacity = 1500;

    [NotCloned] private StripMesh? strip;
    [NotCloned] private Vector3 lastEdge;
    [NotCloned] private float angle;

    public StripMesh? Strip => strip;

    protected override void Start()
    {
        strip = new StripMesh(Capacity, "Trail");
        if (Trail is not null && Trail.GetComponent<MeshFilter>() is { } filter) filter.Mesh = strip.Mesh;
        Place();
        lastEdge = Transform.Position;
        Lay(add: true);
    }

    protected override void Update()
    {
        angle += Speed * Time.DeltaTime;
        Place();
        bool far = Vector3.Distance(Transform.Position, lastEdge) >= Spacing;
        Lay(add: far);
        if (far) lastEdge = Transform.Position;
    }

    /// <summary>On the figure of eight, hovering over the ground.</summary>
    private void Place()
    {
        var p = Centre + new Vector3(Radius * MathF.Sin(angle), 0, Radius * 0.8f * MathF.Sin(angle) * MathF.Cos(angle));
        p.Y = GroundAt(p) + Hover;
        Transform.Position = p;
    }

    private void Lay(bool add)
    {
        var here = Transform.Position;
        var ahead = new Vector3(MathF.Cos(angle), 0, 0.8f * MathF.Cos(2 * angle));
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, ahead.LengthSquared() > 1e-6f ? ahead : Vector3.UnitZ)) * (Width * 0.5f);
        var left = here - side;
        var right = here + side;
        left.Y = GroundAt(left) + 0.03f;
        right.Y = GroundAt(right) + 0.03f;
        var colour = new Color(1f, 0.55f, 0.15f);
        if (add) strip!.Add(left, right, colour);
        else strip!.MoveLast(left, right, colour);
    }

    private float GroundAt(Vector3 p) => Ground is { } g && !g.IsMissing() ? g.SampleHeight(p) : 0f;

    protected override void OnDrawGuides()
    {
        Guides.Color = new Color(1f, 0.8f, 0.2f);
        var previous = Centre;
        for (int i = 0; i <= 64; i++)
        {
            float a = i / 64f * 2 * MathF.PI;
            var p = Centre + new Vector3(Radius * MathF.Sin(a), 0, Radius * 0.8f * MathF.Sin(a) * MathF.Cos(a));
            p.Y = GroundAt(p) + Hover;
            if (i > 0) Guides.DrawLine(previous, p);
            previous = p;
        }
    }
}
