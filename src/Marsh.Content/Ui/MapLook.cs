using Marsh.Content.Towns;
using Marsh.Content.Towns.Kit;

namespace Marsh.Content.Ui;

/// <summary>
/// The colours and house sizes a town's map is painted with: its district's roofs, ground, frontages and
/// setback, as the town kit builds them, so the map and the town agree.
/// </summary>
internal sealed record MapLook(Color Ground, IReadOnlyList<Color> Roofs, float MinFrontage, float MaxFrontage, float MaxDepth, float Setback)
{
    public static MapLook Of(TownDescription town)
    {
        var style = DistrictStyle.Of(town.District);
        return new MapLook(style.Ground, style.Roofs, style.MinFrontage, style.MaxFrontage, style.MaxDepth, style.Setback);
    }
}
