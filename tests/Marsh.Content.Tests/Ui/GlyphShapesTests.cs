/*
 * Checks the sign of the signed distance that GlyphShapes.Convex gives for a polygon, and that the
 * painted UI glyphs are filled at their middle.
 */
using Marsh.Content.Ui;

namespace Marsh.Content.Tests.Ui;

public class GlyphShapesTests
{
    [Fact]
    public void A_convex_outline_is_inside_negative_and_outside_positive_whichever_way_it_winds()
    {
        Vector2[] clockwise = [new(20, 10), new(50, 32), new(20, 54)];
        // The same three corners in reverse order, so a result that depended on the winding would
        // change its sign.
        Vector2[] anticlockwise = [new(20, 54), new(50, 32), new(20, 10)];
        foreach (var corners in new[] { clockwise, anticlockwise })
        {
            Assert.True(GlyphShapes.Convex(new Vector2(30, 32), corners) < 0);
            Assert.True(GlyphShapes.Convex(new Vector2(5, 32), corners) > 0);
            // Level with the top corner but right of the tip at X = 50, so it lies beyond a
            // slanted edge, where the point before lies beyond the upright one.
            Assert.True(GlyphShapes.Convex(new Vector2(55, 10), corners) > 0);
        }
    }

    [Fact]
    public void The_arrow_and_fang_glyphs_are_painted()
    {
        foreach (var sprite in new[] { UiArt.ArrowLeft, UiArt.ArrowRight, UiArt.Fang, UiArt.Play })
            Assert.True(sprite.Texture.GetPixel(32, 32).A > 0.9f, $"{sprite.Name} is empty in the middle");
    }
}
