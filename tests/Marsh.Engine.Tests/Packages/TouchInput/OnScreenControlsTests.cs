/*
 * Checks when on-screen controls show and hide themselves, and that the stick beneath them steers
 * accordingly. The Hud helper builds a canvas with a joystick, hands the ring to the controls
 * component and loads a script of timed pointer, button and key events. Times in a script count
 * from the host's start, also when a test loads a second one midway, so they must be read against
 * the RunFor calls made so far.
 */
using System.Numerics;
using Marsh.Engine.Hosting;
using Marsh.Engine.Input;
using Marsh.Engine.Packages.TouchInput;
using Marsh.Engine.UI;

namespace Marsh.Engine.Tests.Packages.TouchInput;

public sealed class OnScreenControlsTests
{
    // The ring's centre on the reference canvas (bottom left, 200 px), as in the joystick's own tests.
    private const string Ring = "160 560";

    private static (HeadlessHost Host, OnScreenControls Controls, Joystick Stick, RectTransform Knob) Hud(string script)
    {
        var host = new HeadlessHost();
        var (controls, stick, knob) = host.Build(scene =>
        {
            var canvas = scene.CreateEntity("HUD");
            canvas.AddComponent<Canvas>();
            var ring = scene.CreateEntity("Joystick", canvas);
            ring.AddComponent<RectTransform>().Anchor(new Vector2(0, 1), new Vector2(60, -60), new Vector2(200, 200));
            // Ring and knob both get an image, because ImagesShown judges visibility by the
            // images' Enabled flags and All would be true if there were none.
            ring.AddComponent<Image>();
            var knobEntity = scene.CreateEntity("Knob", ring);
            var knob = knobEntity.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
            knobEntity.AddComponent<Image>();
            var stick = ring.AddComponent<Joystick>();
            stick.Knob = knob;
            var controls = canvas.AddComponent<OnScreenControls>();
            controls.Controls = [ring];
            return (controls, stick, knob);
        });
        host.UseScript(script);
        return (host, controls, stick, knob);
    }

    private static bool ImagesShown(Joystick stick) => stick.GetComponentsInChildren<Image>().All(i => i.Enabled);

    [Fact]
    public void Hidden_at_first_shown_by_a_press_in_their_corner_which_steers_at_once()
    {
        var (host, controls, stick, _) = Hud($"0.5 pointer {Ring}\n0.5 button 0 down\n0.6 pointer 260 560\n");
        // Stops 0.1 s short of the scripted press, to see the state before any touch.
        host.RunFor(0.4);
        Assert.False(controls.Shown);
        Assert.False(ImagesShown(stick));

        host.RunFor(0.3);
        Assert.True(controls.Shown);
        Assert.True(ImagesShown(stick));
        // The press that reveals the stick also grabs it: the pointer moves from x = 160 to 260 at
        // 0.6 s, a full radius to the right.
        Assert.Equal(1f, host.Input.GetAxis("Horizontal"), 3);
    }

    [Fact]
    public void A_press_elsewhere_leaves_them_hidden()
    {
        var (host, controls, _, _) = Hud("0.5 pointer 640 200\n0.5 button 0 down\n");
        host.RunFor(1);
        Assert.False(controls.Shown);
    }

    [Fact]
    public void Keys_for_a_few_seconds_hide_them_again_but_not_while_the_stick_is_held()
    {
        var (host, controls, _, _) = Hud($"0.5 pointer {Ring}\n0.5 button 0 down\n1 key W down\n");
        // W has been down for 5 s by now, longer than is needed to hide the controls once the
        // stick is free.
        host.RunFor(6);
        Assert.True(controls.Shown); // the thumb is still on the stick

        // Takes effect half a second into the next run. W is never released, so the keys' time
        // counts on from here.
        host.UseScript("6.5 button 0 up\n");
        host.RunFor(2);
        Assert.True(controls.Shown); // 1.5 s of keys
        host.RunFor(2);
        // Now 3.5 s after the release, so the delay must lie between 1.5 and 3.5 s.
        Assert.False(controls.Shown);
    }

    [Fact]
    public void Switched_off_in_the_settings_they_neither_show_nor_steer()
    {
        var (host, controls, stick, _) = Hud($"0.5 pointer {Ring}\n0.5 button 0 down\n0.6 pointer 260 560\n");
        host.Loop.Preferences.OnScreenControls = false;
        host.RunFor(1);
        Assert.False(controls.Shown);
        // The joystick component itself is off, not just its images, so the scripted drag finds
        // nothing to move.
        Assert.False(stick.Enabled);
        Assert.Equal(0f, host.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void The_knob_shows_where_the_keys_hold_the_axes()
    {
        var (host, _, _, knob) = Hud("0 key D down\n");
        host.RunFor(1); // the key axis eases to full
        // A full axis puts the knob on the ring's edge, 100 px from the centre, without any
        // pointer.
        Assert.Equal(new Vector2(100, 0), knob.Position);

        host.UseScript("1.5 key D up\n1.5 key W down\n");
        // Runs from 1 s to 2.5 s, which leaves a second after the key change for one axis to fall
        // to zero and the other to fill.
        host.RunFor(1.5);
        Assert.Equal(0f, knob.Position.X, 3);
        Assert.Equal(-100f, knob.Position.Y, 3); // up the screen
    }
}
