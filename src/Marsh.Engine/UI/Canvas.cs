using Marsh.Engine.Core;

namespace Marsh.Engine.UI;

/// <summary>
/// The root of a screen-space UI. Its children's <see cref="RectTransform"/>s are laid out on a 1280×720
/// reference scaled uniformly so that the reference fits the window; the canvas then spans the whole window,
/// so the longer side gets more reference pixels than 1280×720 and edge anchors stay on the edges. Canvases draw in
/// <see cref="SortOrder"/>, and within a canvas children draw after (over) their parents and earlier siblings.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public int SortOrder;

    /// <summary>Window pixels per reference pixel, and the window's size in reference pixels.</summary>
    public static (float Scale, Vector2 Size) Fit(int screenWidth, int screenHeight)
    {
        float scale = MathF.Max(1e-4f, MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight));
        return (scale, new Vector2(screenWidth / scale, screenHeight / scale));
    }

    protected internal override void OnEnable() => Loop.Ui.Add(this);

    protected internal override void OnDisable() => Entity.loop?.Ui.Remove(this);
}
