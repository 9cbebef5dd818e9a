using Marsh.Engine.Rendering;

namespace Marsh.Engine.Packages.Advertising;

/// <summary>
/// One of the game's own promotions that stands in for a downloaded advertisement: a headline, a line of
/// text, an accent colour for the panel and, when it has one, a picture of what it promotes (16:9).
/// </summary>
public sealed record HousePromotion(string Title, string Line, Color Accent, Sprite? Picture = null)
{
    public static HousePromotion Default { get; } = new("MARSH MAYHEM", "Thanks for playing!", new Color(0.18f, 0.62f, 0.32f));
}
