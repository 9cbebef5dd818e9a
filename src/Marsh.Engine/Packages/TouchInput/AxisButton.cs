using Marsh.Engine.Core;
using Marsh.Engine.Input;
using Marsh.Engine.Rendering;
using Marsh.Engine.UI;

namespace Marsh.Engine.Packages.TouchInput;

/// <summary>
/// An on-screen hold button that pushes one axis while pressed: a press that starts on the button adds
/// <see cref="Value"/> to <see cref="Axis"/> every frame until it is let go, summed with the other inputs
/// and clamped by the input system. The <see cref="Image"/> on its entity, if any, shows the pressed state.
/// Hidden or disabled, it adds nothing.
/// </summary>
public sealed class AxisButton : Component, IAxisSource
{
    public string Axis = "Vertical";
    public float Value = 1f;
    public Color NormalColor = new(1, 1, 1, 0.45f);
    public Color PressedColor = new(1, 1, 1, 0.8f);

    private bool held;

    public bool IsHeld => held;

    protected internal override void OnEnable() => Input.AddSource(this);

    protected internal override void OnDisable()
    {
        Entity.loop?.Input.RemoveSource(this);
        SetHeld(false);
    }

    void IAxisSource.Contribute(InputState input)
    {
        if (!IsActiveAndEnabled || !input.GetMouseButton(0))
        {
            SetHeld(false);
            return;
        }
        if (input.GetMouseButtonDown(0) && Pointer.TryPlace(Loop, Entity, out var rect, out _) && rect.Contains(input.MousePosition))
            SetHeld(true);
        if (held) input.AddAxis(Axis, Value);
    }

    private void SetHeld(bool value)
    {
        held = value;
        if (Entity.IsDestroyed) return;
        if (GetComponent<Image>() is { } image) image.Color = held ? PressedColor : NormalColor;
    }
}
