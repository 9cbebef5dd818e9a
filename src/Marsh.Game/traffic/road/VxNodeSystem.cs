namespace Marsh.Game.Traffic.Road;

/// <summary>How an authoring tool may line up a group's nodes; the game itself never reads it.</summary>
public enum AlignAxis
{
    X = 0,
    Z = 1,
    free = 2,
}

/// <summary>
/// A stretch of road: the group entity whose descendants are its nodes. Its guide pass (an authoring step)
/// lists the nodes in hierarchy order into <see cref="nodelist"/> and names them Node0, Node1, … whenever
/// the number of entities under it changed. In the game it hides the nodes' marker models every frame.
/// </summary>
public sealed class VxNodeSystem : Component
{
    private const string NodeNamePrefix = "Node";

    public List<Entity>? nodelist;
    public Vector3 lastnodepos;
    public int max;

    /// <summary>Authoring setting only.</summary>
    public AlignAxis GetAlign = AlignAxis.free;

    // The markers of the list as last looked up: a town has hundreds of lanes, and asking every node for its
    // renderer every frame was a good part of the traffic's frame. Looked up again when the list changes.
    private readonly List<MeshRenderer> markers = new();
    private List<Entity>? markersOf;
    private int markersCount = -1;
    // A marker switched off stays off until a component is switched on somewhere in the world: until then a
    // pass over the markers changes nothing (the town's lanes have more than a thousand of them).
    private long switchOnsSeen;

    protected override void Update()
    {
        if (nodelist is null) return;
        if (!ReferenceEquals(nodelist, markersOf) || nodelist.Count != markersCount) FindMarkers(nodelist);
        else if (Loop.ComponentsSwitchedOn == switchOnsSeen) return;
        switchOnsSeen = Loop.ComponentsSwitchedOn;
        for (int i = 0; i < markers.Count; i++)
            if (!markers[i].IsMissing()) markers[i].Enabled = false;
    }

    private void FindMarkers(List<Entity> nodes)
    {
        markers.Clear();
        foreach (var node in nodes)
        {
            if (node.IsMissing()) continue;
            if (node.GetComponent<MeshRenderer>() is { } marker) markers.Add(marker);
        }
        markersOf = nodes;
        markersCount = nodes.Count;
    }

    protected override void OnDrawGuides()
    {
        // An authoring step only: in play the list stays as authored, so the markers stay hidden.
        if (Application.IsPlaying) return;
        var seen = GetComponentsInChildren<Transform>();
        nodelist = new List<Entity>(seen.Count);
        for (int i = 1; i < seen.Count; i++) nodelist.Add(seen[i].Entity);
        if (seen.Count == max) return;

        for (int i = 0; i < nodelist.Count; i++) nodelist[i].Name = NodeNamePrefix + i;
        lastnodepos = nodelist.Count > 0 ? nodelist[^1].Transform.Position : Vector3.Zero;
        max = seen.Count;
    }
}
