namespace Marsh.Content.Models;

/// <summary>
/// Where each part of the crocodile finds its colours in a skin texture, so that one material dresses the
/// whole model: the patterned hide on the left half, then the belly strip, and on the right the eye, the
/// teeth, the inside of the mouth and the accent colour of ridges and claws.
/// </summary>
public static class SkinAtlas
{
    public const int Size = 256;

    /// <summary>Hide: u along the body 0 to 1, v round it 0 to 1.</summary>
    public static Vector2 Hide(float along, float around) => new(0.01f + 0.48f * Math.Clamp(along, 0, 1), 0.01f + 0.98f * Math.Clamp(around, 0, 1));

    public static Vector2 Belly(float along, float around) => new(0.51f + 0.23f * Math.Clamp(along, 0, 1), 0.01f + 0.98f * Math.Clamp(around, 0, 1));

    /// <summary>The eye's round picture: the centre is the pupil, the rim is the lid.</summary>
    public static readonly Vector2 EyeCentre = new(0.875f, 0.125f);
    public const float EyeRadius = 0.11f;

    public static readonly Vector2 Teeth = new(0.875f, 0.375f);
    public static readonly Vector2 Mouth = new(0.875f, 0.625f);
    public static readonly Vector2 Accent = new(0.875f, 0.875f);

    public enum Region { Hide, Belly, Eye, Teeth, Mouth, Accent }

    /// <summary>Which region a texture coordinate falls in (used to paint the skins).</summary>
    public static Region At(float u, float v)
    {
        if (u < 0.5f) return Region.Hide;
        if (u < 0.75f) return Region.Belly;
        if (v < 0.25f) return Region.Eye;
        if (v < 0.5f) return Region.Teeth;
        if (v < 0.75f) return Region.Mouth;
        return Region.Accent;
    }
}
