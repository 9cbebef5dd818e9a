using Marsh.Engine.Core;

namespace Marsh.Engine.UI;

/// <summary>
/// The root of a screen-space UI. Its children's <see cref="RectTransform"/>s are laid out on a 1280×720
/// reference scaled uniformly to fit the window (letterboxed the short way); canvases draw in
/// <see cref="SortOrder"/>, and within a canvas children draw after (over) their parents and earlier siblings.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public int SortOrder;

    /// <summary>The reference-to-window scale and the offset of the reference area in the window.</summary>
    public static (float Scale, Vector2 Offset) Fit(int screenWidth, int screenHeight)
    {
        float scale = MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight);
        var offset = new Vector2((screenWidth - ReferenceWidth * scale) / 2f, (screenHeight - ReferenceHeight * scale) / 2f);
        return (scale, offset);
    }

    protected internal override void OnEnable() => Loop.Ui.Add(this);

    protected internal override void OnDisable() => Entity.loop?.Ui.Remove(this);
}
