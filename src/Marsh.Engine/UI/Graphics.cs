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

public enum ImageType { Simple, Sliced }

/// <summary>A UI picture: a sprite tinted by a colour (no sprite: a flat rectangle of the colour).</summary>
public sealed class Image : Component
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    public ImageType Type = ImageType.Simple;
    public bool PreserveAspect;

    /// <summary>Whether the image stops clicks from reaching buttons beneath it.</summary>
    public bool BlocksClicks = true;
}
