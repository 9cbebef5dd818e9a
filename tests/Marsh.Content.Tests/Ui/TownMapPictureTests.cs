using Marsh.Content.Towns;
using Marsh.Content.Towns.Kit;
using Marsh.Content.Ui;

namespace Marsh.Content.Tests.Ui;

public class TownMapPictureTests
{
    /// <summary>
    /// A 200 m square town, painted one pixel a metre (the picture's y runs south): a street east to west
    /// through the middle, a pond in the north, a lawn square in the south.
    /// </summary>
    private static readonly TownDescription Town = TownReader.Read("Map.json", """
        {
          "size": [200, 200],
          "seed": 5,
          "junctions": [ { "id": "W", "at": [-92, 0] }, { "id": "E", "at": [92, 0] } ],
          "roads": [ { "from": "W", "to": "E" } ],
          "water": [ { "kind": "Pond", "at": [0, 60], "size": [40, 20] } ],
          "squares": [ { "at": [0, -60], "size": [30, 30], "paving": "Grass" } ],
          "look": { "trees": 0 },
          "traffic": { "pool": 4 },
          "start": [-40, -30]
        }
        """);

    private static Color At(Texture2D map, float x, float z) => map.GetPixel((int)(100 + x), (int)(100 - z));

    private static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.06f;

    [Theory]
    [InlineData(0f, 0f, "#3d4147")]    // the road's middle
    [InlineData(40f, 7f, "#c9c9c4")]   // its north sidewalk, 5.5 to 8 m from the middle
    [InlineData(0f, 60f, "#3f86a8")]   // the pond
    [InlineData(-70f, -80f, "ground")]  // open ground behind the gardens, in the suburbs' colour
    public void The_map_shows_the_town_from_above_north_up(float x, float z, string colour)
    {
        var map = TownMapPicture.Paint(Town, 200, 200, "Map");
        var expected = colour == "ground" ? DistrictStyle.Suburbs.Ground : Color.FromHex(colour);
        Assert.True(Near(At(map, x, z), expected), $"at ({x}, {z}) the map shows {At(map, x, z)}, not {colour}");
    }

    [Fact]
    public void Houses_stand_in_rows_along_both_sides_of_the_street()
    {
        var map = TownMapPicture.Paint(Town, 200, 200, "Map");
        var ground = DistrictStyle.Suburbs.Ground;
        // Suburban houses stand 5 m back behind their front gardens: 13.5 to 22.5 m from the street's middle.
        foreach (float z in new[] { 17f, -17f })
        {
            int roofs = Enumerable.Range(-88, 176).Count(x => !Near(At(map, x, z), ground));
            Assert.True(roofs > 60, $"only {roofs} of 176 metres along z = {z} are built on");
        }
    }

    [Theory]
    [InlineData(TimeOfDay.Dusk)]
    [InlineData(TimeOfDay.Night)]
    public void After_dark_the_map_dims_and_the_street_lamps_glow(TimeOfDay time)
    {
        var day = TownMapPicture.Paint(Town, 200, 200, "Day");
        var dark = TownMapPicture.Paint(Town with { Time = time }, 200, 200, "Dark");
        Assert.True(Brightness(dark) < Brightness(day) * 0.9f);
        // The lamps stand on the south sidewalk, every 24 m: bright spots on the dimmed pavement.
        Assert.True(Glows(dark) >= 6, $"{Glows(dark)} lamp pixels along the sidewalk");
        Assert.Equal(0, Glows(day));
    }

    /// <summary>Pixels along the south sidewalk clearly brighter than the sidewalk's usual shade.</summary>
    private static int Glows(Texture2D map)
    {
        var row = Enumerable.Range(-88, 176).Select(x => At(map, x, -6.75f)).Select(c => c.R + c.G + c.B).ToList();
        float usual = row.OrderBy(b => b).ElementAt(row.Count / 2);
        return row.Count(b => b > usual + 0.3f);
    }

    private static float Brightness(Texture2D map)
    {
        float sum = 0;
        for (int y = 0; y < map.Height; y++)
            for (int x = 0; x < map.Width; x++)
            {
                var c = map.GetPixel(x, y);
                sum += c.R + c.G + c.B;
            }
        return sum / (map.Width * map.Height);
    }
}
