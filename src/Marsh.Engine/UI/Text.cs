using Marsh.Engine.Core;
using Marsh.Engine.Rendering;

namespace Marsh.Engine.UI;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A UI text: the string, its size in reference pixels, colour, alignment and an outline for legibility.</summary>
public sealed class Text : Component
{
    public string Value = "";
    public float FontSize = 32;
    public Color Color = Color.White;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public bool Bold;

    /// <summary>A dark outline so the text reads over any background.</summary>
    public bool Outline = true;

    public Color OutlineColor = new(0, 0, 0, 0.85f);
}
