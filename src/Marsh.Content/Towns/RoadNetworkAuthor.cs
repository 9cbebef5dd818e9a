using Marsh.Content.Meshes;
using Marsh.Game.Traffic.Road;

namespace Marsh.Content.Towns;

/// <summary>
/// Lays out a road network the way an author does in the scene editor: a root named "SceneManager", one
/// node group per stretch of lane with its nodes placed in driving order and each node's following node set
/// by hand; then the guide passes do the rest. Selecting every node once tags and turns them and loads
/// their arrow; the next pass lets the root show them all and names each group's nodes; each junction is
/// linked by picking it as <c>Pnode</c>, picking its branches into <c>t</c> and pressing <c>connect</c>.
/// </summary>
public sealed class RoadNetworkAuthor
{
    private static readonly Color MarkerColour = Color.FromHex("#ff9f1c");
    /// <summary>Nodes float a little above the road, so their guide lines are not hidden in the asphalt.</summary>
    public const float NodeHeight = 0.4f;

    private readonly Scene scene;
    private readonly Entity network;
    private readonly List<VxNodeManager> nodes = new();
    private readonly List<(Entity Junction, Entity[] Branches)> junctions = new();

    public RoadNetworkAuthor(Scene scene)
    {
        this.scene = scene;
        var root = scene.CreateEntity(EntityNames.SceneManager);
        Root = root.AddComponent<VxScenemanager>();
        // Every node shows its arrows and lines whenever guides are drawn, not only while it is selected.
        Root.UseGuidesSelected = false;
        Root.shownodes = true;
        network = root;
    }

    public VxScenemanager Root { get; }

    /// <summary>
    /// A node group named <paramref name="name"/> with a node at each point, in order, each following the one
    /// before. Returns the nodes so stretches can be joined and junctions picked.
    /// </summary>
    public List<Entity> Stretch(string name, IReadOnlyList<Vector3> points)
    {
        var group = scene.CreateEntity(name, network);
        group.AddComponent<VxNodeSystem>();
        var placed = new List<Entity>(points.Count);
        foreach (var point in points)
        {
            var node = ModelKit.Part(group, "Node", Shapes.UnitSphere, MarkerColour, point + new Vector3(0, NodeHeight, 0), new Vector3(0.6f));
            nodes.Add(node.AddComponent<VxNodeManager>());
            if (placed.Count > 0) placed[^1].GetComponent<VxNodeManager>()!.NextNode = node;
            placed.Add(node);
        }
        return placed;
    }

    /// <summary>The author sets a stretch's last node to continue into another stretch.</summary>
    public static void Follow(Entity from, Entity next) => from.GetComponent<VxNodeManager>()!.NextNode = next;

    /// <summary>Remembers a junction to link once the nodes are in place.</summary>
    public void Junction(Entity junction, params Entity[] branches) => junctions.Add((junction, branches));

    /// <summary>Runs the guide passes that tag, name and link the network, as the author would.</summary>
    public void Author()
    {
        Authoring.RunGuidePass(scene, nodes.ToArray<Component>());
        Authoring.RunGuidePass(scene);
        foreach (var (junction, branches) in junctions)
        {
            Root.Pnode = junction;
            // The pick includes the junction itself, as a drag-select in the editor would; the root leaves it out.
            Root.t = [junction, .. branches];
            Root.connect = true;
            Authoring.RunGuidePass(scene);
        }
    }
}
