namespace Marsh.Engine.Rendering;

/// <summary>
/// Normal-map textures made in code, for custom shaders that light a surface's small bumps (ripples on
/// water, grain on a road). A texel holds the surface normal in the texture's own frame: x along +u
/// (columns), y along +v (rows, downwards in the picture), z out of the surface, each mapped from −1..1 to
/// 0..255, so a flat map is the familiar (128, 128, 255) blue. Bumps wrap round the edges: the map tiles.
/// </summary>
public static class NormalMap
{
    /// <summary>
    /// A normal map of the height field <paramref name="height"/>(u, v), u and v in 0..1 across the texture,
    /// heights in texture widths times <paramref name="strength"/> (larger means steeper bumps). Slopes are
    /// central differences one texel apart, taken across the edges, so a height field that repeats gives a
    /// map without seams.
    /// </summary>
    public static Texture2D FromHeight(int width, int height, Func<float, float, float> heightAt, float strength = 1f, string name = "Normal Map")
    {
        ArgumentNullException.ThrowIfNull(heightAt);
        if (!float.IsFinite(strength)) throw new ArgumentOutOfRangeException(nameof(strength), "The strength must be a finite number.");
        var texture = new Texture2D(width, height, name);
        var h = new float[height, width];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                h[y, x] = heightAt((x + 0.5f) / width, (y + 0.5f) / height) * strength;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Heights are in texture widths; one texel is 1/width of that, hence the scale of the slope.
                float dx = (h[y, (x + 1) % width] - h[y, (x + width - 1) % width]) * width * 0.5f;
                float dy = (h[(y + 1) % height, x] - h[(y + height - 1) % height, x]) * width * 0.5f;
                var n = Vector3.Normalize(new Vector3(-dx, -dy, 1f));
                texture.SetPixel(x, y, Encode(n));
            }
        texture.Apply();
        return texture;
    }

    /// <summary>A unit normal as the colour a normal map stores.</summary>
    public static Color Encode(Vector3 normal) => new(normal.X * 0.5f + 0.5f, normal.Y * 0.5f + 0.5f, normal.Z * 0.5f + 0.5f, 1f);

    /// <summary>The unit normal a normal-map colour stands for.</summary>
    public static Vector3 Decode(Color c)
    {
        var n = new Vector3(c.R * 2f - 1f, c.G * 2f - 1f, c.B * 2f - 1f);
        return n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitZ;
    }
}
