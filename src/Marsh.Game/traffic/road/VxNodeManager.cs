using Marsh.Engine.Physics;

namespace Marsh.Game.Traffic.Road;

/// <summary>
/// One waypoint of the road network that AI cars drive along. <see cref="NextNode"/> is the node that
/// follows on the same lane; <see cref="ConnectedNode"/> lists the other nodes a car may take instead (a
/// junction). In the game only the trigger flag <see cref="CanSpawn"/> runs: a tagged collider inside the
/// node's trigger volume (if the node has one) clears it. The guide pass (<see cref="Guides_Me"/>) is an
/// authoring step: it tags the node "Nodes", turns it towards its next node, finds or creates the network
/// root "SceneManager", loads the arrow model "stuff/Arrow" and draws the node's arrows and lines.
/// </summary>
public sealed class VxNodeManager : Component
{
    private const string ArrowResource = "stuff/Arrow";
    private const float JunctionSphereRadius = 3f;
    private static readonly Vector3 ArrowScale = new(1.5f, 0.125f, 2f);
    private static readonly Color LaneArrowColour = new(1f, 0f, 0f, 0.8f);
    // Blue 5 on purpose: the branch arrows are drawn over-bright so they stand out from the lane arrows.
    private static readonly Color BranchArrowColour = new(1f, 0f, 5f, 0.8f);

    public Entity? NextNode;
    public List<Entity>? ConnectedNode;
    public Entity? mesh;
    public bool CanSpawn;
    public bool drawline;
    public bool UseGuidesSelected = true;
    public Entity? scenemanager;

    protected override void Awake() => CanSpawn = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Tag != Tags.Untagged) CanSpawn = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Entity.Tag != Tags.Untagged) CanSpawn = true;
    }

    protected override void OnDrawGuides()
    {
        if (Authoring && scenemanager.IsMissing()) scenemanager = FindByName(EntityNames.SceneManager);
        if (!UseGuidesSelected) Guides_Me();
    }

    protected override void OnDrawGuidesSelected()
    {
        if (Authoring && scenemanager.IsMissing()) scenemanager = FindByName(EntityNames.SceneManager);
        if (UseGuidesSelected) Guides_Me();
    }

    /// <summary>
    /// The node's guide pass: while authoring it tags, turns and links the node to the network root and
    /// loads its arrow; then, in the editor as in the game's guide view, it draws the node's guides.
    /// </summary>
    public void Guides_Me()
    {
        bool hasNext = !NextNode.IsMissing();
        if (Authoring)
        {
            if (scenemanager.IsMissing())
            {
                scenemanager = FindByName(EntityNames.SceneManager);
                if (scenemanager.IsMissing())
                {
                    scenemanager = CreateEntity(EntityNames.SceneManager);
                    scenemanager.AddComponent<VxScenemanager>();
                }
            }
            if (Entity.Tag != Tags.Nodes) Entity.Tag = Tags.Nodes;
            if (hasNext) Transform.LookAt(NextNode!.Transform.Position);
            if (mesh.IsMissing()) mesh = Resources.Load(ArrowResource) as Entity;
        }

        Guides.Color = LaneArrowColour;
        var position = Transform.Position;
        if (hasNext && drawline)
        {
            var next = NextNode!.Transform.Position;
            DrawArrow((position + next) / 2f, Transform.Rotation);
            Guides.Color = Color.White;
            Guides.DrawLine(position, next);
        }
        if (ConnectedNode is { Count: > 0 })
        {
            Guides.Color = Color.Black;
            Guides.DrawWireSphere(position, JunctionSphereRadius);
            if (drawline) DrawBranches(position);
        }
    }

    /// <summary>An authoring pass, not the game's guide view: the network is static data in play.</summary>
    private bool Authoring => !Application.IsPlaying;

    private void DrawBranches(Vector3 position)
    {
        var branches = ConnectedNode!;
        for (int i = 0; i < branches.Count; i++)
        {
            if (branches[i].IsMissing())
            {
                // A branch whose node was deleted leaves the list; the one that took its place is drawn next.
                branches.RemoveAt(i);
                i--;
                continue;
            }
            var branch = branches[i].Transform.Position;
            Guides.Color = Color.Red;
            Guides.DrawLine(position, branch);
            Guides.Color = BranchArrowColour;
            DrawArrow((position + branch) / 2f, Rotations.LookRotation(branch - position));
        }
    }

    private void DrawArrow(Vector3 at, Quaternion rotation)
    {
        var shape = mesh.IsMissing() ? null : mesh!.GetComponent<MeshFilter>()?.Mesh;
        if (shape is not null) Guides.DrawMesh(shape, at, rotation, ArrowScale);
    }
}
