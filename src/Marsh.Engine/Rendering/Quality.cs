namespace Marsh.Engine.Rendering;

/// <summary>Display quality settings the game may change at run time.</summary>
public sealed class Quality
{
    /// <summary>How far from the camera shadows are drawn, in metres.</summary>
    public float ShadowDistance { get; set; } = 120f;
}
