using Marsh.Content.Sprites;
using Marsh.Engine.Packages.TouchInput;

namespace Marsh.Content.Stages;

/// <summary>The three on-screen movement controls that the crocodile's eating interlude hides.</summary>
public sealed record TouchControls(Entity MovementControle1, Entity MovementControle2, Entity MovementControle3);

/// <summary>
/// Puts the on-screen movement controls on a stage's HUD: the joystick (a translucent ring with a knob)
/// bottom left, and two hold buttons bottom right that run forward or back, for a thumb on each side. They
/// show once a press lands in their corner and hide after a few seconds of keys (<see cref="OnScreenControls"/>).
/// </summary>
public static class TouchControlsHud
{
    public static TouchControls Create(Scene scene, Entity? canvas = null)
    {
        if (canvas is null)
        {
            canvas = scene.CreateEntity("TouchControls");
            canvas.AddComponent<Canvas>().SortOrder = 5;
        }

        var stick = scene.CreateEntity("MovementControle1", canvas);
        stick.AddComponent<RectTransform>().Anchor(new Vector2(0, 1), new Vector2(50, -40), new Vector2(230, 230));
        stick.AddComponent<Image>().Sprite = ControlSprites.Ring;
        var knob = scene.CreateEntity("JoystickKnob", stick);
        var knobRect = knob.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        knob.AddComponent<Image>().Sprite = ControlSprites.Knob;
        stick.AddComponent<Joystick>().Knob = knobRect;

        var forward = HoldButton(scene, canvas, "MovementControle2", ControlSprites.ArrowUp, new Vector2(-60, -170), 1f);
        var back = HoldButton(scene, canvas, "MovementControle3", ControlSprites.ArrowDown, new Vector2(-60, -40), -1f);
        canvas.AddComponent<OnScreenControls>().Controls = [stick, forward, back];
        return new TouchControls(stick, forward, back);
    }

    private static Entity HoldButton(Scene scene, Entity canvas, string name, Sprite sprite, Vector2 position, float value)
    {
        var button = scene.CreateEntity(name, canvas);
        button.AddComponent<RectTransform>().Anchor(new Vector2(1, 1), position, new Vector2(110, 110));
        var image = button.AddComponent<Image>();
        image.Sprite = sprite;
        var hold = button.AddComponent<AxisButton>();
        hold.Axis = "Vertical";
        hold.Value = value;
        image.Color = hold.NormalColor;
        return button;
    }
}
