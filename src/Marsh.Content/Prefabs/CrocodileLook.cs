namespace Marsh.Content.Prefabs;

/// <summary>The colours of the stand-in crocodile model: classic swamp green with a pale belly.</summary>
public static class CrocodileLook
{
    public static readonly Color Hide = Color.FromHex("#3f7d3a");
    public static readonly Color Ridge = Color.FromHex("#2c5e2a");
    public static readonly Color Belly = Color.FromHex("#c9d89a");
    public static readonly Color Mouth = Color.FromHex("#b5334a");
    public static readonly Color Tooth = Color.FromHex("#fbf8ee");
    public static readonly Color EyeWhite = Color.FromHex("#f3f0c8");
    public static readonly Color Pupil = Color.FromHex("#111111");
}
