/*
 * Keeps an RGBA image in one byte array that SetPixel and Fill write and GetPixel reads. Writes
 * leave Version alone, so a caller ends a batch of edits with Apply, which raises it once.
 * Channels are rounded to eight bits when stored, so a colour read back can differ slightly.
 */
using Marsh.Engine.Core;

namespace Marsh.Engine.Rendering;

public enum FilterMode { Point, Bilinear, Trilinear }
public enum WrapMode { Repeat, Clamp }

/// <summary>An image made in code: RGBA pixels, row 0 at the top. <see cref="Apply"/> tells the backend it changed.</summary>
public sealed class Texture2D : EngineObject
{
    private readonly byte[] pixels;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        pixels = new byte[width * height * 4];
    }

    public override string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;
    public WrapMode Wrap { get; set; } = WrapMode.Repeat;
    public bool MipMaps { get; set; } = true;
    public int Version { get; private set; }

    /// <summary>The raw RGBA bytes, row by row from the top.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    public void SetPixel(int x, int y, Color c)
    {
        // A negative coordinate cast to uint becomes huge, so one comparison per axis rejects both
        // ends and the write is dropped.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        pixels[i] = ToByte(c.R);
        pixels[i + 1] = ToByte(c.G);
        pixels[i + 2] = ToByte(c.B);
        pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        // Unlike SetPixel, a coordinate outside the image reads the nearest edge pixel.
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                SetPixel(x, y, c);
    }

    public void Apply() => Version++;

    /// <summary>
    /// Clamping comes before the byte cast, so 1.2 becomes 306 and is stored as 255 instead of
    /// wrapping to 50.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
