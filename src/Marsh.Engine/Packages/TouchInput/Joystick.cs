using Marsh.Engine.Core;
using Marsh.Engine.Input;
using Marsh.Engine.UI;

namespace Marsh.Engine.Packages.TouchInput;

/// <summary>
/// An on-screen thumb stick: a ring with a knob. A press that starts inside the ring grabs the knob; while
/// the button or finger stays down, the knob follows the pointer, held inside the ring, and its offset from
/// the centre feeds the axes (right is +<see cref="HorizontalAxis"/>, up the screen is +<see cref="VerticalAxis"/>),
/// added to the keyboard and gamepad values, which the input system clamps to −1…1. Letting go, hiding the
/// stick or disabling it springs the knob back and stops feeding the axes at once. While the thumb is off it,
/// the knob shows where the keys or a gamepad hold the axes, so it never shows a stick at rest while the
/// crocodile turns. Its entity is a UI
/// element (a <see cref="RectTransform"/> under a canvas); the knob is a child element.
/// </summary>
public sealed class Joystick : Component, IAxisSource
{
    public string HorizontalAxis = "Horizontal";
    public string VerticalAxis = "Vertical";

    /// <summary>The knob element, moved with the thumb; optional.</summary>
    public RectTransform? Knob;

    /// <summary>Offset share (0…1 of the ring's radius) under which the stick reads 0.</summary>
    public float DeadZone = 0.1f;

    private bool held;

    /// <summary>The deflection fed this frame, each component in −1…1.</summary>
    public Vector2 Value { get; private set; }

    public bool IsHeld => held;

    protected internal override void OnEnable() => Input.AddSource(this);

    protected internal override void OnDisable()
    {
        Entity.loop?.Input.RemoveSource(this);
        Release();
    }

    void IAxisSource.Contribute(InputState input)
    {
        if (!IsActiveAndEnabled)
        {
            Release();
            return;
        }
        if (!input.GetMouseButton(0))
        {
            Release();
            return;
        }
        if (!input.GetMouseButtonDown(0) && !held) return;
        if (!Pointer.TryPlace(Loop, Entity, out var ring, out float scale))
        {
            Release();
            return;
        }
        var pointer = input.MousePosition;
        if (input.GetMouseButtonDown(0) && InsideCircle(ring, pointer)) held = true;
        if (!held) return;

        // Window pixels from here on; the knob is placed in reference pixels.
        float radius = MathF.Max(1f, MathF.Min(ring.Width, ring.Height) / 2f);
        var offset = pointer - ring.Center;
        if (offset.Length() > radius) offset = Vector2.Normalize(offset) * radius;
        if (Knob is not null) Knob.Position = offset / scale;

        var value = offset / radius;
        if (value.Length() < DeadZone) value = Vector2.Zero;
        Value = new Vector2(value.X, -value.Y);
        input.AddAxis(HorizontalAxis, Value.X);
        input.AddAxis(VerticalAxis, Value.Y);
    }

    protected internal override void LateUpdate()
    {
        if (held || Knob is null || GetComponent<RectTransform>() is not { } ring) return;
        var axes = new Vector2(Input.GetAxis(HorizontalAxis), -Input.GetAxis(VerticalAxis));
        if (axes.LengthSquared() > 1) axes = Vector2.Normalize(axes);
        Knob.Position = axes * (MathF.Min(ring.Size.X, ring.Size.Y) / 2f);
    }

    private static bool InsideCircle(UiRect rect, Vector2 p)
    {
        float r = MathF.Min(rect.Width, rect.Height) / 2f;
        return Vector2.DistanceSquared(p, rect.Center) <= r * r;
    }

    private void Release()
    {
        held = false;
        Value = Vector2.Zero;
        if (Knob is not null) Knob.Position = Vector2.Zero;
    }
}
