using Marsh.Engine.Rendering;

namespace Marsh.Engine.UI;

/// <summary>
/// 2D drawing in window pixels from the top-left, as the window provides it. The UI, the overlay boxes and
/// the packages' overlays (advertising) all draw through this, so their look and order are the engine's.
/// </summary>
public interface IUiPainter
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    void FillRect(UiRect rect, Color color, float cornerRadius = 0);
    void StrokeRect(UiRect rect, Color color, float width, float cornerRadius = 0);
    void DrawSprite(Sprite sprite, UiRect rect, Color tint, bool sliced);

    /// <summary>Text of <paramref name="size"/> pixels placed inside <paramref name="rect"/> by <paramref name="alignment"/>.</summary>
    void DrawText(string text, UiRect rect, float size, Color color, TextAnchor alignment, Color? outline);
}

/// <summary>Something drawn over everything else, after the overlay boxes (the advertising package's banners).</summary>
public interface IUiOverlay
{
    void DrawOverlay(IUiPainter painter);
}
