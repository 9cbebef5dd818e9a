namespace Marsh.Content.Sprites;

/// <summary>
/// The on-screen controls' pictures, drawn into textures at start-up: a translucent ring for the stick, a
/// solid knob, and a rounded button with an arrow. Edges are anti-aliased by coverage so they stay soft
/// when the canvas is scaled. White with alpha, so an <c>Image</c> colour tints them.
/// </summary>
public static class ControlSprites
{
    private static readonly Lazy<Sprite> ring = new(() => Draw("JoystickRing", 256, (x, y) =>
    {
        float d = Distance(x, y);
        return MathF.Max(Band(d, 0.86f, 1f) * 0.9f, Band(d, 0f, 0.86f) * 0.22f);
    }));

    private static readonly Lazy<Sprite> knob = new(() => Draw("JoystickKnob", 128, (x, y) =>
    {
        float d = Distance(x, y);
        return Band(d, 0f, 1f) * (0.75f + 0.25f * (1 - d));
    }));

    private static readonly Lazy<Sprite> arrowUp = new(() => Arrow("ArrowUp", up: true));
    private static readonly Lazy<Sprite> arrowDown = new(() => Arrow("ArrowDown", up: false));

    public static Sprite Ring => ring.Value;
    public static Sprite Knob => knob.Value;
    public static Sprite ArrowUp => arrowUp.Value;
    public static Sprite ArrowDown => arrowDown.Value;

    private static Sprite Arrow(string name, bool up) => Draw(name, 128, (x, y) =>
    {
        // A filled disc with a triangle cut into it, pointing up or down.
        float d = Distance(x, y);
        float ty = up ? -y : y;
        bool inTriangle = ty > -0.35f && ty < 0.45f && MathF.Abs(x) < (0.45f - ty) * 0.75f;
        return Band(d, 0f, 1f) * (inTriangle ? 0.95f : 0.3f);
    });

    private static float Distance(float x, float y) => MathF.Sqrt(x * x + y * y);

    // 1 inside [from, to] with a soft edge about one pixel wide at the 256 px size.
    private static float Band(float d, float from, float to)
    {
        const float soft = 0.012f;
        float inner = from <= 0 ? 1 : Math.Clamp((d - from) / soft + 0.5f, 0, 1);
        float outer = Math.Clamp((to - d) / soft + 0.5f, 0, 1);
        return inner * outer;
    }

    /// <param name="alpha">Coverage at a point of the square, x and y running −1…1 with y down.</param>
    private static Sprite Draw(string name, int size, Func<float, float, float> alpha)
    {
        var texture = new Texture2D(size, size, name) { Wrap = WrapMode.Clamp };
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                float x = (px + 0.5f) / size * 2 - 1, y = (py + 0.5f) / size * 2 - 1;
                texture.SetPixel(px, py, new Color(1, 1, 1, alpha(x, y)));
            }
        texture.Apply();
        return new Sprite(texture, name);
    }
}
