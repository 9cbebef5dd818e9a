using Marsh.Engine.Rendering;

namespace Marsh.Engine.Packages.Advertising;

/// <summary>
/// One of the game's own promotions that stands in for a downloaded advertisement: a headline, a line of
/// text and an accent colour for the panel.
/// </summary>
public sealed record HousePromotion(string Title, string Line, Color Accent)
{
    public static HousePromotion Default { get; } = new("MARSH MAYHEM", "Thanks for playing!", new Color(0.18f, 0.62f, 0.32f));
}
