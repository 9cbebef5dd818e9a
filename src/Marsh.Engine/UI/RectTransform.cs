using Marsh.Engine.Core;

namespace Marsh.Engine.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle, in reference pixels (the canvas is 1280×720 and is
/// scaled to the window). Coordinates run from the top-left, y down. Anchors are fractions of the parent's
/// rectangle; equal anchors pin the element's <see cref="Pivot"/> to that point plus <see cref="Position"/>
/// with a fixed <see cref="Size"/>, spread anchors stretch it (then <see cref="Size"/> is added to the span).
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Position;
    public Vector2 Size = new(100, 100);

    /// <summary>Pins the element at one anchor point of its parent.</summary>
    public RectTransform Anchor(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        Position = position;
        Size = size;
        return this;
    }

    /// <summary>Stretches the element over its parent, inset by <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Position = Vector2.Zero;
        Size = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>This element's rectangle inside a parent rectangle (both in the same pixels).</summary>
    public UiRect Layout(UiRect parent)
    {
        var a0 = new Vector2(parent.X + parent.Width * AnchorMin.X, parent.Y + parent.Height * AnchorMin.Y);
        var a1 = new Vector2(parent.X + parent.Width * AnchorMax.X, parent.Y + parent.Height * AnchorMax.Y);
        var size = a1 - a0 + Size;
        var anchorPoint = a0 + (a1 - a0) * Pivot;
        var topLeft = anchorPoint + Position - size * Pivot;
        return new UiRect(topLeft.X, topLeft.Y, size.X, size.Y);
    }
}

/// <summary>A rectangle in pixels from the top-left.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public UiRect Scaled(float scale, Vector2 offset) => new(X * scale + offset.X, Y * scale + offset.Y, Width * scale, Height * scale);
}
