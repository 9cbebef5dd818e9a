namespace Marsh.Game.Traffic.Road;

/// <summary>
/// The road network's root, on the entity named "SceneManager": an authoring tool. Its guide pass shows or
/// hides every node's marker and guides (<see cref="shownodes"/>), and carries out the author's one-shot
/// commands: <see cref="connect"/> adds the picked nodes <see cref="t"/> to the junction <see cref="Pnode"/>'s
/// branches, <see cref="disconnect"/> empties them. It has no behaviour in the game, and does
/// nothing in the game's guide view.
/// </summary>
public sealed class VxScenemanager : Component
{

    public Entity? Pnode;
    public Entity?[]? t;
    public List<Entity>? connectednode;
    public bool connect;
    public bool disconnect;
    public bool shownodes = true;
    public bool UseGuidesSelected = true;

    private Entity[]? nm;

    protected override void OnDrawGuides()
    {
        // In play the guide view only draws: the network, its markers and links are as authored.
        if (Application.IsPlaying) return;
        ShowNodes();
        RebuildPick();
        if (connect) Connect();
        if (disconnect) Disconnect();
    }

    private void ShowNodes()
    {
        nm = FindAllWithTag(Tags.Nodes).ToArray();
        foreach (var node in nm)
        {
            var marker = node.GetComponent<MeshRenderer>();
            if (marker is not null) marker.Enabled = shownodes;
            var manager = node.GetComponent<VxNodeManager>();
            if (manager is null) continue;
            manager.drawline = shownodes;
            manager.UseGuidesSelected = UseGuidesSelected;
        }
    }

    // A pick of one node (or none) is not a pick of branches: the last working list stays.
    private void RebuildPick()
    {
        if (t is not { Length: > 1 }) return;
        connectednode = new List<Entity>(t.Length);
        foreach (var picked in t)
        {
            if (picked.IsMissing() || picked == Pnode) continue;
            if (picked!.GetComponent<VxNodeManager>() is not null) connectednode.Add(picked);
        }
    }

    private void Connect()
    {
        var junction = Pnode.IsMissing() ? null : Pnode!.GetComponent<VxNodeManager>();
        if (connectednode is { Count: > 0 } && junction is not null)
        {
            junction.ConnectedNode ??= new List<Entity>();
            foreach (var branch in connectednode)
                if (!junction.ConnectedNode.Contains(branch)) junction.ConnectedNode.Add(branch);
        }
        connect = false;
        Pnode = null;
    }

    private void Disconnect()
    {
        var junction = Pnode.IsMissing() ? null : Pnode!.GetComponent<VxNodeManager>();
        if (junction is not null)
        {
            junction.ConnectedNode?.Clear();
            connectednode?.Clear();
        }
        disconnect = false;
    }
}
