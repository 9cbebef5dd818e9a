/*
 * Runs the guide pass over small road networks and checks what it changes and what it draws. Most
 * tests build a headless scene, set public fields on the root, a node or a group, run
 * `Authoring.RunGuidePass`, and then read those fields and `host.Loop.Guides` back. The junction
 * tests share `Build`, which makes a root and named nodes, and `Connect`, which sets a command and
 * runs one pass. Commands are plain flags, so they must be set before the pass that is to carry
 * them out. Tests that count guides clear the list first, and the play tests step the host to tell
 * the frame's work from the pass's.
 */
using Marsh.Engine.Physics;
using Marsh.Game.Traffic.Road;
using static Marsh.Game.Tests.Traffic.TrafficFixture;

namespace Marsh.Game.Tests.Traffic.Road;

/// <summary>The road network's guide passes, run as an author runs them on a built scene.</summary>
public sealed class RoadAuthoringTests
{
    /// <summary>
    /// Tests register this under "stuff/Arrow", the key from which the node pass is expected to
    /// load its arrow. It carries a mesh because the drawing test expects one mesh guide for each
    /// arrow drawn.
    /// </summary>
    private static Entity Arrow()
    {
        var arrow = Entity.CreateTemplate("Arrow");
        arrow.AddComponent<MeshFilter>().Mesh = new Mesh("Arrow");
        return arrow;
    }

    /// <summary>
    /// Keeps what `Build` made, so that a test can reach a node by its name. `Scene` and `Root` are
    /// null until the build callback has run, and `Build` returns only after that.
    /// </summary>
    private sealed class Network
    {
        public Scene Scene = null!;
        public VxScenemanager Root = null!;
        public readonly Dictionary<string, VxNodeManager> Nodes = new();

        /// <summary>
        /// Gives the branch names in list order. A null list reads as empty here, so a test that
        /// must tell "never connected" from "emptied" has to look at `ConnectedNode` itself.
        /// </summary>
        public List<string> Branches(string node) => Nodes[node].ConnectedNode?.Select(e => e.Name).ToList() ?? [];

        /// <summary>
        /// Runs the pass with nothing selected, so nodes that draw only while selected stay
        /// undrawn.
        /// </summary>
        public void Pass() => Authoring.RunGuidePass(Scene);
    }

    /// <summary>A root and the named nodes, in a row 20 m apart; the nodes are given ids as their names.</summary>
    private static Network Build(Marsh.Engine.Hosting.HeadlessHost host, params string[] names)
    {
        // Created outside the callback, which fills it in, so that it can be returned once the
        // scene is built.
        var net = new Network();
        host.Build(scene =>
        {
            net.Scene = scene;
            net.Root = scene.CreateEntity("SceneManager").AddComponent<VxScenemanager>();
            // The name serves as both entity name and key. Names must differ: a repeated one would
            // replace the earlier entry in `Nodes` while both entities stayed in the scene.
            for (int i = 0; i < names.Length; i++) net.Nodes[names[i]] = Node(scene, names[i], new Vector3(i * 20, 0, 0));
        });
        return net;
    }

    /// <summary>
    /// Sets the junction, the pick and the command flag, then runs one pass. The junction has to be
    /// set on every call, because a connect is expected to leave `Pnode` null.
    /// </summary>
    private static void Connect(Network net, string junction, params string[] pick)
    {
        net.Root.Pnode = net.Nodes[junction].Entity;
        net.Root.t = pick.Select(p => (Entity?)net.Nodes[p].Entity).ToArray();
        net.Root.connect = true;
        net.Pass();
    }

    /// <summary>
    /// J starts with C. The pick J, B, A, C adds only B and A, since J is the junction itself and C
    /// is already there, which gives C, B, A. The second pick A, B, D then adds only D at the end.
    /// A connect also has to lower its flag and let go of the junction, or the next pass would
    /// repeat it.
    /// </summary>
    [Fact]
    public void Connecting_the_same_pick_twice_keeps_each_node_once_and_appends_new_ones_in_pick_order()
    {
        using var host = Host();
        var net = Build(host, "J", "A", "B", "C", "D");
        net.Nodes["J"].ConnectedNode = [net.Nodes["C"].Entity];

        Connect(net, "J", "J", "B", "A", "C");
        Assert.Equal(["C", "B", "A"], net.Branches("J"));
        Connect(net, "J", "A", "B", "D");
        Assert.Equal(["C", "B", "A", "D"], net.Branches("J"));
        Assert.False(net.Root.connect);
        Assert.Null(net.Root.Pnode);
    }

    /// <summary>
    /// The root's working list is what a junction receives. Picking A and B fills it; picking C
    /// alone is expected not to replace it, so K gets A and B, and C goes nowhere.
    /// </summary>
    [Fact]
    public void A_pick_of_one_node_keeps_the_last_working_list()
    {
        using var host = Host();
        var net = Build(host, "J", "K", "A", "B", "C");
        Connect(net, "J", "A", "B");
        Connect(net, "K", "C");
        Assert.Equal(["A", "B"], net.Branches("K"));
        Assert.Equal(["A", "B"], net.Root.connectednode!.Select(e => e.Name));
    }

    /// <summary>
    /// Three entities are picked, so the rule for a pick of one does not apply here, although only
    /// A is left once the junction and the lamp post are filtered out.
    /// </summary>
    [Fact]
    public void A_pick_leaves_out_the_junction_itself_and_entities_that_are_no_nodes()
    {
        using var host = Host();
        var net = Build(host, "J", "A");
        var stray = net.Scene.CreateEntity("Lamp post");
        net.Root.Pnode = net.Nodes["J"].Entity;
        // Set by hand because `Connect` looks its pick up in `Nodes`, where the lamp post has no
        // entry.
        net.Root.t = [net.Nodes["J"].Entity, stray, net.Nodes["A"].Entity];
        net.Root.connect = true;
        net.Pass();
        Assert.Equal(["A"], net.Branches("J"));
    }

    /// <summary>
    /// The pick is filled but `Pnode` stays null. The flag still has to fall, or the command would
    /// wait and run as soon as somebody chose a junction.
    /// </summary>
    [Fact]
    public void Connecting_without_a_junction_or_without_branches_changes_nothing_but_clears_the_command()
    {
        using var host = Host();
        var net = Build(host, "J", "A", "B");
        net.Root.t = [net.Nodes["A"].Entity, net.Nodes["B"].Entity];
        net.Root.connect = true;
        net.Pass();
        Assert.False(net.Root.connect);
        // Checks for null, not for empty: the lists must be untouched, and `Branches` would hide
        // the difference.
        Assert.All(net.Nodes.Values, n => Assert.Null(n.ConnectedNode));
    }

    /// <summary>
    /// Disconnect acts on the branches only. The lane's following node is a separate link and must
    /// survive it.
    /// </summary>
    [Fact]
    public void Disconnect_empties_the_branches_and_the_working_list_but_keeps_the_following_node_and_the_junction()
    {
        using var host = Host();
        var net = Build(host, "J", "A", "B", "N");
        net.Nodes["J"].NextNode = net.Nodes["N"].Entity;
        Connect(net, "J", "A", "B");
        // The connect above has cleared the junction, so it must be named again before the
        // disconnect.
        net.Root.Pnode = net.Nodes["J"].Entity;
        net.Root.disconnect = true;
        net.Pass();
        Assert.Empty(net.Nodes["J"].ConnectedNode!);
        Assert.Empty(net.Root.connectednode!);
        Assert.Same(net.Nodes["N"].Entity, net.Nodes["J"].NextNode);
        // Unlike connect, disconnect leaves the junction chosen.
        Assert.Same(net.Nodes["J"].Entity, net.Root.Pnode);
        Assert.False(net.Root.disconnect);
    }

    /// <summary>
    /// The root reaches nodes by the tag "Nodes". In the first pass only B has it, so B takes over
    /// `shownodes` and `UseGuidesSelected` while A keeps its own values. In the second pass A is
    /// tagged too and its marker is switched off. B has no renderer, so the pass must also cope
    /// with a tagged node that has no marker.
    /// </summary>
    [Fact]
    public void The_root_shows_or_hides_every_tagged_node_and_hands_on_its_guide_setting()
    {
        using var host = Host();
        var net = Build(host, "A", "B");
        var marker = net.Nodes["A"].Entity.AddComponent<MeshRenderer>();
        net.Nodes["B"].Entity.Tag = "Nodes"; // A is not tagged yet
        net.Root.shownodes = true;
        net.Root.UseGuidesSelected = false;
        net.Pass();
        Assert.True(net.Nodes["B"].drawline);
        Assert.False(net.Nodes["B"].UseGuidesSelected);
        Assert.False(net.Nodes["A"].drawline);

        net.Nodes["A"].Entity.Tag = "Nodes";
        net.Root.shownodes = false;
        net.Pass();
        Assert.False(marker.Enabled);
        Assert.False(net.Nodes["A"].drawline);
    }

    /// <summary>
    /// Runs the pass with one node selected at a time. The selected node is tagged, turned and
    /// given its root and arrow; the other one is left alone until its own turn.
    /// </summary>
    [Fact]
    public void The_node_pass_tags_the_node_faces_its_next_node_finds_the_root_and_loads_the_arrow()
    {
        using var host = Host();
        var arrow = Arrow();
        host.Loop.Resources.Register("stuff/Arrow", arrow);
        var (a, b, scene) = host.Build(s =>
        {
            var scene = s;
            var a = Node(s, "A", Vector3.Zero);
            var b = Node(s, "B", new Vector3(10, 0, 0));
            a.NextNode = b.Entity;
            return (a, b, scene);
        });
        // Without this check, finding a root after the pass would not prove that the pass made it.
        Assert.Null(host.Find("SceneManager"));

        Authoring.RunGuidePass(scene, a);
        var root = host.Find("SceneManager");
        Assert.NotNull(root);
        Assert.NotNull(root!.GetComponent<VxScenemanager>());
        Assert.Same(root, a.scenemanager);
        Assert.Equal("Nodes", a.Entity.Tag);
        Assert.Equal("Untagged", b.Entity.Tag); // not selected, and drawn only while selected
        Assert.Same(arrow, a.mesh);
        // B lies 10 m along +x, so the dot product of A's forward with +x is 1 only if A has been
        // turned to face it. Four decimals leave room for rounding in the rotation.
        Assert.Equal(1f, Vector3.Dot(a.Transform.Forward, Vector3.UnitX), 4);

        Authoring.RunGuidePass(scene, b);
        Assert.Same(root, b.scenemanager); // found, not made twice
        Assert.Single(host.Loop.Entities, e => e.Name == "SceneManager");
        Assert.Equal("Nodes", b.Entity.Tag);
    }

    /// <summary>
    /// J has a next node N and two branches, one of which is destroyed before the pass. Expected
    /// are a white line and an arrow to N, and a red line and an arrow to B.
    /// </summary>
    [Fact]
    public void The_node_pass_draws_lane_arrows_white_lines_junction_spheres_and_red_branch_lines_and_drops_deleted_branches()
    {
        using var host = Host();
        host.Loop.Resources.Register("stuff/Arrow", Arrow());
        var (j, gone, scene) = host.Build(s =>
        {
            var scene = s;
            var j = Node(s, "J", Vector3.Zero);
            j.NextNode = Node(s, "N", new Vector3(0, 0, 10)).Entity;
            var gone = Node(s, "Gone", new Vector3(10, 0, 0)).Entity;
            j.ConnectedNode = [gone, Node(s, "B", new Vector3(-10, 0, 0)).Entity];
            // With `UseGuidesSelected` off, J draws although nothing is selected. The other nodes
            // keep their defaults and add no arrows, which is why exactly two meshes are expected
            // below.
            j.drawline = true;
            j.UseGuidesSelected = false;
            return (j, gone, scene);
        });
        // Destroyed only after the build, so that J's list really holds a dead entity for the pass
        // to drop.
        host.Loop.Destroy(gone);
        host.Loop.Guides.Clear();
        Authoring.RunGuidePass(scene);

        var guides = host.Loop.Guides;
        Assert.Equal(["B"], j.ConnectedNode!.Select(e => e.Name));
        Assert.Contains(guides.Lines, l => l.From == Vector3.Zero && l.To == new Vector3(0, 0, 10) && l.Color == Color.White);
        Assert.Contains(guides.Lines, l => l.To == new Vector3(-10, 0, 0) && l.Color == Color.Red);
        Assert.Contains(guides.Spheres, s => s.Centre == Vector3.Zero && s.Radius == 3f && s.Color == Color.Black);
        Assert.Equal(2, guides.Meshes.Count);
        // Arrows sit halfway along their line: N at z = 10 gives (0, 0, 5), and B at x = -10 gives
        // (-5, 0, 0). The lane's arrow comes first and the branch's second, and their colours
        // differ only in the third component.
        Assert.Equal(new Color(1, 0, 0, 0.8f), guides.Meshes[0].Color);
        Assert.Equal(new Vector3(0, 0, 5), guides.Meshes[0].LocalToWorld.Translation);
        Assert.Equal(new Color(1, 0, 5, 0.8f), guides.Meshes[1].Color);
        Assert.Equal(new Vector3(-5, 0, 0), guides.Meshes[1].LocalToWorld.Translation);
    }

    /// <summary>
    /// The list holds active nodes only, while `max` also counts those switched off: x, y and z are
    /// listed, but `max` is 4. `lastnodepos` is therefore z's place at 10 and not the one of "off"
    /// at 15.
    /// </summary>
    [Fact]
    public void The_group_names_its_nodes_in_hierarchy_order_and_keeps_the_names_while_its_count_is_unchanged()
    {
        using var host = Host();
        var (group, scene) = host.Build(s =>
        {
            var scene = s;
            var group = s.CreateEntity("Lane").AddComponent<VxNodeSystem>();
            var first = Node(s, "x", new Vector3(0, 0, 0), group.Entity);
            Node(s, "y", new Vector3(0, 0, 5), first.Entity); // a node below a node comes right after it
            Node(s, "z", new Vector3(0, 0, 10), group.Entity);
            var off = Node(s, "off", new Vector3(0, 0, 15), group.Entity);
            off.Entity.SetActive(false);
            return (group, scene);
        });
        Authoring.RunGuidePass(scene);
        Assert.Equal(["Node0", "Node1", "Node2"], group.nodelist!.Select(e => e.Name));
        Assert.Equal(new Vector3(0, 0, 10), group.lastnodepos);
        Assert.Equal(4, group.max);

        // Reordered, same count: the list follows the hierarchy, the names stay.
        var z = group.nodelist![2];
        // Leaving the parent and coming back puts a child last. First z moves behind "off", then x
        // moves behind z and takes its child y along. The order becomes z, x, y, which reads
        // Node2, Node0, Node1 because four nodes are still four and no new names are given.
        z.Transform.SetParent(null);
        z.Transform.SetParent(group.Transform);
        var last = group.nodelist[0];
        last.Transform.SetParent(null);
        last.Transform.SetParent(group.Transform);
        Authoring.RunGuidePass(scene);
        Assert.Equal(["Node2", "Node0", "Node1"], group.nodelist!.Select(e => e.Name));

        // A fifth node changes the count, so names are handed out afresh in the present order: z,
        // x, y, new become Node0 to Node3.
        Node(scene, "new", new Vector3(0, 0, 20), group.Entity);
        Authoring.RunGuidePass(scene);
        Assert.Equal(["Node0", "Node1", "Node2", "Node3"], group.nodelist!.Select(e => e.Name));
        Assert.Equal(5, group.max);
        Assert.Equal(new Vector3(0, 0, 20), group.lastnodepos);
    }

    /// <summary>
    /// Separates the two halves of the work: the pass fills the node list, and a frame in play
    /// hides the markers of the nodes in it. Hence the first step, before any pass, must leave the
    /// marker on.
    /// </summary>
    [Fact]
    public void In_play_the_group_hides_the_markers_of_its_listed_nodes()
    {
        using var host = Host();
        var (group, scene) = host.Build(s =>
        {
            var scene = s;
            var group = s.CreateEntity("Lane").AddComponent<VxNodeSystem>();
            Node(s, "a", Vector3.Zero, group.Entity).Entity.AddComponent<MeshRenderer>();
            return (group, scene);
        });
        var marker = group.Transform.GetChild(0).Entity.GetComponent<MeshRenderer>()!;
        host.Step();
        Assert.True(marker.Enabled); // not listed yet
        Authoring.RunGuidePass(scene);
        Assert.True(marker.Enabled); // the pass lists, play hides
        host.Step();
        Assert.False(marker.Enabled);
        // Switched on again, it is hidden again in the next frame, even on a node switched off.
        marker.Enabled = true;
        host.Step();
        Assert.False(marker.Enabled);
        marker.Entity.SetActive(false);
        marker.Enabled = true;
        host.Step();
        Assert.False(marker.Enabled);
    }

    /// <summary>
    /// The loop starts with the line from the last point back to the first, then joins neighbours.
    /// Three points at x = 5, 10 and 15 give 15&gt;5, 5&gt;10, 10&gt;15; a single point gives a
    /// line from itself to itself. So n points make n lines and n small spheres.
    /// </summary>
    [Theory]
    [InlineData(1, "0,0,0>5,0,0")]
    [InlineData(2, "10,0,0>5,0,0 5,0,0>10,0,0")]
    [InlineData(3, "15,0,0>5,0,0 5,0,0>10,0,0 10,0,0>15,0,0")]
    public void The_outline_draws_a_closed_loop_through_its_descendants(int points, string expected)
    {
        using var host = Host();
        var (path, scene) = host.Build(s =>
        {
            var scene = s;
            var path = s.CreateEntity("Outline").AddComponent<VxPath>();
            path.Transform.Position = new Vector3(0, 0, 50); // its own place is not a point of the loop
            path.linecolor = new Color(0, 1, 0, 1);
            for (int i = 0; i < points; i++) s.CreateEntity($"P{i}", path.Entity).Transform.Position = new Vector3(5 + i * 5, 0, 0);
            return (path, scene);
        });
        host.Loop.Guides.Clear();
        Authoring.RunGuidePass(scene);
        // The coordinates are whole numbers, so the text has no decimals and does not depend on
        // the culture's separator.
        static string F(Vector3 v) => $"{v.X},{v.Y},{v.Z}";
        var guides = host.Loop.Guides;
        Assert.Equal(expected, string.Join(" ", guides.Lines.Select(l => $"{F(l.From)}>{F(l.To)}")));
        Assert.All(guides.Lines, l => Assert.Equal(new Color(0, 1, 0, 1), l.Color));
        Assert.Equal(points, guides.Spheres.Count(s => s.Radius == 0.5f));
    }

    /// <summary>
    /// One authoring pass prepares the network, then commands are left pending and play begins with
    /// the guides switched on. The view has to draw without carrying out the commands, turning
    /// nodes or showing markers.
    /// </summary>
    [Fact]
    public void In_play_the_guide_view_draws_the_network_but_changes_nothing()
    {
        using var host = Host();
        host.Loop.Resources.Register("stuff/Arrow", Arrow());
        var net = Build(host, "J", "A", "B");
        var group = net.Scene.CreateEntity("Lane").AddComponent<VxNodeSystem>();
        var marker = net.Nodes["A"].Entity.AddComponent<MeshRenderer>();
        net.Nodes["A"].Transform.SetParent(group.Transform);
        net.Nodes["J"].NextNode = net.Nodes["A"].Entity;
        net.Nodes["J"].ConnectedNode = [net.Nodes["B"].Entity];
        net.Nodes["J"].UseGuidesSelected = false;
        net.Nodes["J"].drawline = true;
        var gate = net.Scene.CreateEntity("Gate").AddComponent<VxGateWaySpawnSetup>();
        gate.TargetNode = net.Nodes["B"].Entity;
        net.Pass(); // authored: A listed, so hidden in play
        // Taken after the authoring pass, which has turned J towards A.
        var facing = net.Nodes["J"].Transform.Rotation;
        // Both commands are raised after the last authoring pass, so only the guide view in play
        // could carry them out.
        net.Root.Pnode = net.Nodes["J"].Entity;
        net.Root.disconnect = true;
        gate.remove = true;
        host.Step();
        Assert.False(marker.Enabled);

        host.Loop.Guides.Visible = true;
        // Moves A off J's line of sight. If the view turned nodes as the authoring pass does, J's
        // rotation would now change.
        net.Nodes["A"].Transform.Position += new Vector3(0, 0, 5);
        host.Step(3);
        Assert.False(marker.Enabled); // the root does not show the markers again
        Assert.Equal(["B"], net.Branches("J")); // no command is carried out
        Assert.True(net.Root.disconnect);
        Assert.Same(net.Nodes["B"].Entity, gate.TargetNode);
        Assert.Equal(facing, net.Nodes["J"].Transform.Rotation); // nodes are not turned
        Assert.Equal("Node0", group.nodelist![0].Name);
        Assert.Contains(host.Loop.Guides.Lines, l => l.Color == Color.White); // but the guides are drawn
        Assert.Contains(host.Loop.Guides.Spheres, s => s.Radius == 6f && s.Color == Color.Red);
    }
}
