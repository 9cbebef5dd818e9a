/*
 * Judges the painted promotion pictures by their pixels: the house promotions must each have a
 * 16:9 picture unlike the others, and a skin's picture must show colours found in that skin's own
 * texture. Quantised and Near keep the colour match coarse, so a shaded pixel can still match its
 * source.
 */
using Marsh.Content.Models;
using Marsh.Content.Scenes;
using Marsh.Content.Ui;

namespace Marsh.Content.Tests.Ui;

public class PromotionPicturesTests
{
    [Fact]
    public void Every_house_promotion_has_a_16_by_9_picture_of_its_own()
    {
        var pictures = HousePromotions.All.Select(p => p.Picture).ToList();
        Assert.All(pictures, p =>
        {
            Assert.NotNull(p);
            Assert.Equal(16f / 9f, p!.Texture.Width / (float)p.Texture.Height, 2);
        });
        // Encoding the pixels as text makes Distinct compare contents; arrays would compare by
        // reference and always look different.
        var contents = pictures.Select(p => Convert.ToBase64String(p!.Texture.Pixels)).ToList();
        Assert.Equal(contents.Count, contents.Distinct().Count());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(8)]
    public void A_skin_picture_wears_that_skin(int skin)
    {
        // The middle of the crocodile's flank is painted from the skin's own texture.
        var hide = CrocodileSkins.Material(skin).MainTexture!;
        var picture = PromotionPictures.Skin(skin).Texture;
        var flank = Enumerable.Range(140, 40).Select(x => picture.GetPixel(x, 118)).ToList();
        var skinColours = new HashSet<(int, int, int)>();
        for (int y = 0; y < hide.Height; y += 2)
            for (int x = 0; x < hide.Width / 2; x += 2)
                skinColours.Add(Quantised(hide.GetPixel(x, y)));
        Assert.Contains(flank, c => skinColours.Any(s => Near(s, Quantised(c))));
        // The modulo picks the next skin and wraps at the end: 1 gives 2, 5 gives 6, 8 gives 1.
        var other = PromotionPictures.Skin(skin % 8 + 1).Texture;
        Assert.True(Enumerable.Range(140, 40).Count(x => picture.GetPixel(x, 118) != other.GetPixel(x, 118)) > 30, "another skin paints the flank otherwise");
    }

    /// <summary>
    /// Steps of 0.05 a channel, cut downwards: 0.52 becomes 10.
    /// </summary>
    private static (int, int, int) Quantised(Color c) => ((int)(c.R * 20), (int)(c.G * 20), (int)(c.B * 20));

    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) <= 3 && Math.Abs(a.G - b.G) <= 3 && Math.Abs(a.B - b.B) <= 3;
}
