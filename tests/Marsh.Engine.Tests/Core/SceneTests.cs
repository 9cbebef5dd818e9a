/*
 * Exercises the life of scenes and entities: loading, copying, destroying and searching. Each test
 * builds a small scene in a headless host, changes it through the loop, and steps frames where the
 * change takes effect only at a frame boundary. Holder carries references of several shapes for
 * the copy test and counts delayed calls for the load test. Entities and components stay readable
 * as plain objects after they are destroyed, which is why tests ask IsMissing instead of comparing
 * with null.
 */
namespace Marsh.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// The fields cover a single entity, a component, an array and a list, because a copy has to
    /// redirect references in each of these shapes.
    /// </summary>
    private sealed class Holder : Component
    {
        public Entity? Other;
        public Holder? Partner;
        public Entity[] Wheels = [];
        public List<Component> Parts = new();
        public Entity? Outside;
        public int Fired;

        public void Fire() => Fired++;
    }

    [Fact]
    public void Loading_a_scene_discards_the_old_entities_and_their_pending_calls_but_keeps_those_kept_across_loads()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        host.Loop.Scenes.Register("Next", scene => scene.CreateEntity("Newcomer"));
        var (doomed, kept) = host.Build(scene =>
        {
            var doomed = scene.CreateEntity("Old").AddComponent<Holder>();
            var kept = scene.CreateEntity("Keeper").AddComponent<Holder>();
            // Marking the entity while the scene is being built is enough for it to outlive the
            // later load.
            host.Loop.Scenes.KeepAcrossLoads(kept.Entity);
            return (doomed, kept);
        });
        // Both calls are due at 0.5 s, well after the load, so only the survival of the owner
        // decides whether they fire.
        doomed.Invoke(nameof(Holder.Fire), 0.5f);
        kept.Invoke(nameof(Holder.Fire), 0.5f);
        host.Loop.Scenes.LoadScene("Next");
        Assert.Equal("Fixture", host.Scene!.Name); // the load waits for the next frame
        host.Step();
        Assert.Equal("Next", host.Scene!.Name);
        Assert.True(doomed.IsMissing());
        Assert.Null(host.Find("Old"));
        Assert.NotNull(host.Find("Newcomer"));
        Assert.Same(kept.Entity, host.Find("Keeper"));
        host.RunFor(1);
        Assert.Equal(0, doomed.Fired);
        Assert.Equal(1, kept.Fired);
        // The load frame's 0.1 s and the 1 s that follows make 1.1 s.
        Assert.Equal(1.1f, host.Loop.Time.TimeSinceLevelLoad, 3); // the clock restarted when the load frame began
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_an_error_and_stays()
    {
        using var host = new HeadlessHost();
        host.Build(_ => { });
        host.Loop.Scenes.LoadScene("Nowhere");
        host.Step();
        // The request is dropped with one error and the running scene is left as it was.
        Assert.Equal("Fixture", host.Scene!.Name);
        Assert.Equal(1, host.Log.ErrorCount);
    }

    [Fact]
    public void A_copy_points_into_itself_and_shares_what_lies_outside()
    {
        using var host = new HeadlessHost();
        host.Build(_ => { });
        var outside = host.Loop.CreateEntity("Outside");
        // Templates are made without a host and are not active in the hierarchy, whereas the copy
        // made from one is active.
        var template = Entity.CreateTemplate("Car");
        var body = Entity.CreateTemplate("Body", template);
        var wheel = Entity.CreateTemplate("Wheel", template);
        var h = template.AddComponent<Holder>();
        var partner = body.AddComponent<Holder>();
        h.Other = body;
        h.Partner = partner;
        h.Wheels = [wheel, body];
        // The list mixes a component of one child with the transform of another, so redirecting
        // must work by object and not by field type.
        h.Parts = [partner, wheel.Transform];
        h.Outside = outside;
        template.Tag = "AIVehicle";

        var copy = host.Loop.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var ch = copy.GetComponent<Holder>()!;
        var copyBody = copy.FindChild("Body")!;
        var copyWheel = copy.FindChild("Wheel")!;
        Assert.NotSame(template, copy);
        Assert.Equal("AIVehicle", copy.Tag);
        // A reference to something below the template must lead to its counterpart below the copy,
        // otherwise the copy would act on the template's parts.
        Assert.Same(copyBody, ch.Other);
        Assert.Same(copyBody.GetComponent<Holder>(), ch.Partner);
        Assert.Equal([copyWheel, copyBody], ch.Wheels);
        // The array itself must be new too, or changing one car's wheels would change the other's.
        Assert.NotSame(h.Wheels, ch.Wheels);
        Assert.Same(copyWheel.Transform, ch.Parts[1]);
        // The entity lies outside the copied tree, so the reference is carried over unchanged.
        Assert.Same(outside, ch.Outside);
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void A_destroyed_entity_is_missing_at_once_and_gone_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var probe = host.Build(scene =>
        {
            var e = scene.CreateEntity("Victim");
            e.Tag = "Died";
            scene.CreateEntity("Limb", e);
            var probe = e.AddComponent<Probe>();
            probe.Journal = journal;
            return probe;
        });
        host.Step();
        var victim = probe.Entity;
        int before = host.Loop.EntityCount;
        host.Loop.Destroy(victim);
        // Destroying marks the entity and its components at once. Tag searches skip it and
        // SetActive throws, although it is still to be removed when the frame ends.
        Assert.True(victim.IsMissing());
        Assert.True(probe.IsMissing());
        Assert.Null(host.Loop.FindWithTag("Died"));
        Assert.Throws<MissingReferenceException>(() => victim.SetActive(true));
        host.Step();
        // Two entities go, the victim and its child Limb.
        Assert.Equal(before - 2, host.Loop.EntityCount);
        Assert.Equal(["probe.OnDisable", "probe.OnDestroy"], journal.Where(l => l.Contains("Dis") || l.Contains("Destroy")));
    }

    [Fact]
    public void Entities_are_found_by_name_and_tag_only_while_active()
    {
        using var host = new HeadlessHost();
        host.Build(scene =>
        {
            var a = scene.CreateEntity("Walker");
            a.Tag = "Player";
            var b = scene.CreateEntity("Walker");
            b.SetActive(false);
        });
        Assert.NotNull(host.Loop.FindWithTag("Player"));
        Assert.Single(host.Loop.FindAllWithTag("Player"));
        // The list starts with two stale entries. The search must empty it before filling it, and
        // return the same list, so that callers can reuse one without allocating.
        var reused = new List<Entity> { host.Find("Walker")!, host.Find("Walker")! };
        Assert.Same(reused, host.Loop.FindAllWithTag("Player", reused));
        Assert.Single(reused);
        // Tags are compared with regard to case.
        Assert.Null(host.Loop.FindWithTag("player"));
        host.Find("Walker")!.SetActive(false);
        Assert.Null(host.Find("Walker"));
    }

    [Fact]
    public void A_search_by_tag_follows_retagging_destroying_and_copying_in_the_order_of_the_scene()
    {
        using var host = new HeadlessHost();
        var made = new List<Entity>();
        host.Build(scene =>
        {
            for (int i = 0; i < 6; i++) made.Add(scene.CreateEntity("Mark " + i));
            foreach (var e in made) e.Tag = "Particles";
        });
        // Destroying one from the front moves the last entity of the scene into its place.
        host.Loop.Destroy(made[0]);
        // Leaving a tag and coming back must not change the entity's place in the results, which
        // follow the scene and not the time of tagging.
        made[3].Tag = "Untagged";
        made[3].Tag = "Particles";
        made[4].Tag = "SkidTrashHolder";
        var copy = host.Loop.Instantiate(made[1]);
        host.Step();

        // A plain walk over all entities gives the reference answer for both content and order.
        // The five are marks 1, 2, 3 and 5 and the copy of mark 1.
        var byWalk = host.Loop.Entities.Where(e => e.ActiveInHierarchy && e.Tag == "Particles").ToList();
        Assert.Equal(byWalk, host.Loop.FindAllWithTag("Particles"));
        Assert.Equal(5, byWalk.Count);
        Assert.Contains(copy, byWalk);
        Assert.Same(byWalk[0], host.Loop.FindWithTag("Particles"));
        Assert.Equal([made[4]], host.Loop.FindAllWithTag("SkidTrashHolder"));
    }
}
