/*
 * Drives an animation player on a small Walker model through a headless host and checks the poses
 * it leaves on the transforms. Model builds a fresh host, player and limbs for a test, which then
 * lets simulated time pass with RunFor or Step and reads the arm's pitch or the body's height. The
 * two static clips hold the key data, and their paths are resolved from the entity that carries
 * the player.
 */
using System.Numerics;
using Marsh.Engine.Animation;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;

namespace Marsh.Engine.Tests.Animation;

public sealed class AnimationPlayerTests
{
    // A one-armed model: the arm swings 0 → 90 → 0 degrees about x over one second, and a once-clip
    // lowers the whole body from 1 m to 0 m over half a second.
    private static readonly AnimationClip Swing = new AnimationClip("Swing", 1f, AnimationWrap.Loop)
        .Rotation("Body/Arm", (0f, Vector3.Zero), (0.5f, new Vector3(90, 0, 0)), (1f, Vector3.Zero));

    private static readonly AnimationClip Fall = new AnimationClip("Fall", 0.5f, AnimationWrap.Once)
        .Position("Body", (0f, new Vector3(0, 1, 0)), (0.5f, Vector3.Zero));

    /// <summary>
    /// The default frame of 0.05 s divides the key times evenly, so sampled poses can be compared
    /// with exact values.
    /// </summary>
    private static (HeadlessHost Host, AnimationPlayer Player, Transform Arm, Transform Body) Model(float frameTime = 0.05f)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        var (player, arm, body) = host.Build(scene =>
        {
            var root = scene.CreateEntity("Walker");
            var body = scene.CreateEntity("Body", root).Transform;
            // The body rests at the height of Fall's first key, so a height below 1 m shows that
            // Fall has moved it.
            body.LocalPosition = new Vector3(0, 1, 0);
            var arm = scene.CreateEntity("Arm", body.Entity).Transform;
            var player = root.AddComponent<AnimationPlayer>().Add(Swing).Add(Fall);
            // No test has to call Play for Swing; the player starts its default clip by itself.
            player.DefaultClip = "Swing";
            return (player, arm, body);
        });
        return (host, player, arm, body);
    }

    /// <summary>
    /// Maps the upper half of the circle to negative angles, so 350 degrees reads as -10 and a tiny
    /// backward error stays near zero.
    /// </summary>
    private static float Pitch(Transform t)
    {
        float x = Rotations.ToEuler(t.LocalRotation).X;
        return x > 180 ? x - 360 : x;
    }

    [Theory]
    [InlineData(0.25, 45)]
    [InlineData(0.5, 90)]
    [InlineData(0.75, 45)]
    [InlineData(1.25, 45)] // wrapped into the second cycle
    public void Looping_clip_interpolates_between_keys_and_wraps(double seconds, float expectedPitch)
    {
        var (host, player, arm, _) = Model();
        host.RunFor(seconds);

        Assert.True(player.IsPlaying);
        Assert.Equal("Swing", player.CurrentClip);
        Assert.Equal(expectedPitch, Pitch(arm), 1);
    }

    [Fact]
    public void Once_clip_holds_its_last_pose_and_stops_playing()
    {
        var (host, player, arm, body) = Model();
        host.RunFor(0.3);
        Assert.True(player.Play("Fall"));
        host.RunFor(0.25);
        Assert.True(player.IsPlaying);
        // Fall is halfway through its 0.5 s, so the body is halfway between 1 m and 0 m.
        Assert.Equal(0.5f, body.LocalPosition.Y, 2);

        host.RunFor(2);
        Assert.False(player.IsPlaying);
        Assert.Equal("Fall", player.CurrentClip);
        Assert.Equal(0f, body.LocalPosition.Y, 3);
        float armPitch = Pitch(arm);
        host.RunFor(1);
        Assert.Equal(armPitch, Pitch(arm), 3); // the swing no longer moves the arm
    }

    [Fact]
    public void Playing_the_running_clip_again_carries_on_and_a_finished_once_clip_restarts()
    {
        var (host, player, _, body) = Model();
        player.Play("Fall");
        host.RunFor(0.25);
        for (int i = 0; i < 3; i++) { player.Play("Fall"); host.Step(); }
        // Five frames before the loop and three inside it give 8 × 0.05 = 0.4 s; a restart on Play
        // would leave 0.05.
        Assert.Equal(0.4f, player.CurrentTime, 3);

        host.RunFor(1);
        player.Play("Fall");
        host.Step();
        Assert.True(player.IsPlaying);
        // One frame into the restarted clip: 1 - 0.05 / 0.5 = 0.9.
        Assert.Equal(0.9f, body.LocalPosition.Y, 2);
    }

    [Fact]
    public void Unknown_clip_is_reported_and_the_current_clip_goes_on()
    {
        var (host, player, _, _) = Model();
        host.Step();
        Assert.False(player.Play("Dance"));
        Assert.Equal(1, host.Log.ErrorCount);
        Assert.Contains(host.Log.Lines, l => l.Contains("'Dance'"));
        Assert.Equal("Swing", player.CurrentClip);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void Disabled_player_freezes_the_pose()
    {
        var (host, player, arm, _) = Model();
        host.RunFor(0.2);
        player.Enabled = false;
        float frozen = Pitch(arm);
        host.RunFor(0.2);
        Assert.Equal(frozen, Pitch(arm), 3);
    }

    [Fact]
    public void A_copy_of_a_model_animates_its_own_parts()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        Entity template = Entity.CreateTemplate("Walker");
        var templateArm = Entity.CreateTemplate("Arm", Entity.CreateTemplate("Body", template));
        template.AddComponent<AnimationPlayer>().Add(Swing).DefaultClip = "Swing";
        var copy = host.Build(scene => scene.Loop.Instantiate(template));

        host.RunFor(0.5);
        // The template's arm below keeps its identity rotation, which shows that the copied player
        // resolved "Body/Arm" under its own root.
        Assert.Equal(90f, Pitch(copy.Transform.Find("Body/Arm")!), 1);
        Assert.Equal(Quaternion.Identity, templateArm.Transform.LocalRotation);
    }
}
