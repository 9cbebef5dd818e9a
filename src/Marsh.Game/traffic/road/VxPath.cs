namespace Marsh.Game.Traffic.Road;

/// <summary>
/// An outline for authors: its guide pass draws, in <see cref="linecolor"/>, a closed line through the
/// entity's active descendants in hierarchy order, with a small wire sphere at each. It has no behaviour
/// in the game.
/// </summary>
public sealed class VxPath : Component
{
    private const float PointRadius = 0.5f;

    public Color linecolor = new(0f, 0f, 0f, 0f);

    private List<Entity> nodes = new();

    protected override void OnDrawGuides()
    {
        Guides.Color = linecolor;
        var seen = GetComponentsInChildren<Transform>();
        nodes = new List<Entity>(seen.Count);
        for (int i = 1; i < seen.Count; i++) nodes.Add(seen[i].Entity);

        for (int i = 0; i < nodes.Count; i++)
        {
            // The first point closes the loop from the last; a lone point is joined to the world origin.
            var previous = i > 0 ? nodes[i - 1].Transform.Position
                : nodes.Count > 1 ? nodes[^1].Transform.Position
                : Vector3.Zero;
            var current = nodes[i].Transform.Position;
            Guides.DrawLine(previous, current);
            Guides.DrawWireSphere(current, PointRadius);
        }
    }
}
