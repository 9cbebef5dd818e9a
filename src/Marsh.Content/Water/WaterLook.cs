namespace Marsh.Content.Water;

/// <summary>
/// The water's textures and materials, made in code: a tiling ripple normal map, the lit surface material and
/// the two underwater materials a pond's volume hands to the camera.
/// </summary>
public static class WaterLook
{
    /// <summary>Blue-green water; its alpha is how much of the floor hides when looked at straight down.</summary>
    public static readonly Color Tint = new(0.1f, 0.4f, 0.42f, 0.82f);

    /// <summary>Under water the picture takes a murky green-blue cast.</summary>
    public static readonly Color Murk = new(0.05f, 0.32f, 0.36f, 0.45f);

    /// <summary>Metres of surface one tile of the ripple map covers.</summary>
    public const float RippleTileMetres = 5f;

    private static readonly Lazy<Texture2D> ripples = new(MakeRipples);

    /// <summary>
    /// Ripples in a 128 texel map: a few crossing wave trains of whole wavelengths across the tile, so the
    /// map repeats without seams, plus a little finer chop.
    /// </summary>
    public static Texture2D Ripples => ripples.Value;

    private static Texture2D MakeRipples() => NormalMap.FromHeight(128, 128, (u, v) =>
    {
        const float tau = MathF.PI * 2f;
        float h = MathF.Sin(tau * (2 * u + 1 * v)) * 0.5f
                  + MathF.Sin(tau * (-1 * u + 3 * v) + 1.3f) * 0.35f
                  + MathF.Sin(tau * (4 * u - 2 * v) + 2.1f) * 0.2f
                  + MathF.Sin(tau * (7 * u + 5 * v) + 0.4f) * 0.08f;
        return h;
    }, strength: 0.012f, name: "Water Ripples");

    /// <summary>The pond's surface, tiled to its size in metres.</summary>
    public static Material Surface(float width, float length)
    {
        var m = new Material(WaterShaders.SurfaceShader, "Water Surface") { Color = Tint, IsTransparent = true };
        m.SetTexture("_Ripples", Ripples);
        m.SetVector("_RippleTiles", new Vector4(width / RippleTileMetres, length / RippleTileMetres, 0, 0));
        // Two layers drifting across each other, slowly: a breeze, not a current.
        m.SetVector("_RippleDrift", new Vector4(0.035f, 0.02f, -0.025f, 0.03f));
        m.SetColor("_SkyTint", new Color(0.78f, 0.9f, 0.97f));
        m.SetFloat("_Time", 0f);
        return m;
    }

    /// <summary>The underwater bend: the ripple map, gently scrolling, with the murky tint.</summary>
    public static Material Distortion()
    {
        var m = new Material(WaterShaders.DistortionShader, "Underwater Distortion");
        m.SetTexture("_Normal", Ripples);
        m.SetFloat("_XScale", 1.6f);
        m.SetFloat("_YScale", 1.1f);
        m.SetFloat("_Strength", 0.45f);
        m.SetFloat("_XSpeed", 0.06f);
        m.SetFloat("_YSpeed", 0.09f);
        m.SetColor("_Color", Murk);
        return m;
    }

    /// <summary>The underwater blur, at half the screen's resolution so it spreads wide enough to read as murk.</summary>
    public static Material Blur(Screen screen)
    {
        var m = new Material(WaterShaders.GBlurShader, "Underwater Blur");
        m.SetFloat("_ResX", screen.Width * 0.5f);
        m.SetFloat("_ResY", screen.Height * 0.5f);
        return m;
    }
}
