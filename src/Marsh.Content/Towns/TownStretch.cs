namespace Marsh.Content.Towns;

/// <summary>
/// A description's layout stretched: every point (junctions, via points, squares, water, landmarks, the
/// start) and the field's size multiplied by a factor each way, while road widths, corner radii, the sizes
/// of squares and water and everything the generator derives stay as they are. A larger town with the same
/// plan gets longer roads and more room for traffic (the traffic benchmarks' towns). The result is checked
/// again, as a file would be.
/// </summary>
public static class TownStretch
{
    public static TownDescription Stretched(this TownDescription town, float x, float z)
    {
        ArgumentNullException.ThrowIfNull(town);
        if (!(x >= 1) || !(z >= 1)) throw new ArgumentOutOfRangeException(nameof(x), "A town is stretched by factors of 1 or more.");
        float[] P(float[] p) => [p[0] * x, p[1] * z];
        var stretched = town with
        {
            Name = $"{town.Name} ×{x:0.##}×{z:0.##}",
            Size = P(town.Size!),
            Junctions = town.Junctions!.Select(j => j with { At = P(j.At!) }).ToArray(),
            Roads = town.Roads!.Select(r => r with { Via = r.Via.Select(P).ToArray() }).ToArray(),
            Squares = town.Squares.Select(s => s with { At = P(s.At!) }).ToArray(),
            Water = town.Water.Select(w => w with { At = P(w.At!) }).ToArray(),
            Landmarks = town.Landmarks.Select(l => l with { At = P(l.At!) }).ToArray(),
            Start = P(town.Start!),
        };
        TownReader.Check($"{stretched.Name}", stretched);
        return stretched;
    }
}
