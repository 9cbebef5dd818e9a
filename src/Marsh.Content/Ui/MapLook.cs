using Marsh.Content.Towns;

namespace Marsh.Content.Ui;

/// <summary>The colours and house sizes a town's map is painted with, from its description's look.</summary>
internal sealed record MapLook(Color Ground, IReadOnlyList<Color> Roofs, float MinFrontage, float MaxFrontage, float MaxDepth, float Setback)
{
    private static readonly Color[] PlainRoofs = [Color.FromHex("#b0553c"), Color.FromHex("#8c4a3c"), Color.FromHex("#5a5f6b"), Color.FromHex("#7a5a44")];

    public static MapLook Of(TownDescription town)
    {
        var roofs = town.Look.Palette is { Length: > 0 } palette ? palette.Select(Color.FromHex).ToArray() : PlainRoofs;
        return new MapLook(Color.FromHex("#7cb86a"), roofs, 6f, 12f, 11f, 0f);
    }
}
