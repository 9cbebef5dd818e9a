using Marsh.Engine.Core;
using Marsh.Engine.Rendering;

namespace Marsh.Engine.UI;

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

    /// <summary>Rounded corners, in reference pixels (panels and buttons); 0 is square.</summary>
    public float CornerRadius;

    /// <summary>A border line drawn inside the edge, in reference pixels; 0 draws none.</summary>
    public float BorderWidth;

    public Color BorderColor = new(1f, 1f, 1f, 0.6f);
}
