namespace Marsh.Content.Prefabs;

public enum HatKind { None, Cap, TopHat, Beanie }

/// <summary>How one pedestrian looks: clothing, skin and hair colours, a hat, and a height factor (1 ≈ 1.75 m).</summary>
public sealed record PedestrianLook(Color Shirt, Color Trousers, Color Skin, Color Hair, HatKind Hat, Color HatColor, float Height)
{
    /// <summary>The town's crowd: varied enough that no two neighbours look alike.</summary>
    public static readonly IReadOnlyList<PedestrianLook> Crowd =
    [
        new(Color.FromHex("#e94f37"), Color.FromHex("#2e3a59"), Color.FromHex("#f1c27d"), Color.FromHex("#3b2a1a"), HatKind.Cap, Color.FromHex("#1f7ae0"), 1.00f),
        new(Color.FromHex("#f6c026"), Color.FromHex("#4a4a4a"), Color.FromHex("#c68642"), Color.FromHex("#111111"), HatKind.None, Color.Black, 0.92f),
        new(Color.FromHex("#3fa34d"), Color.FromHex("#d9d2c5"), Color.FromHex("#8d5524"), Color.FromHex("#1b1b1b"), HatKind.Beanie, Color.FromHex("#e27d60"), 1.05f),
        new(Color.FromHex("#7b4fc9"), Color.FromHex("#1f2933"), Color.FromHex("#ffdbac"), Color.FromHex("#d4a373"), HatKind.TopHat, Color.FromHex("#222222"), 1.10f),
        new(Color.FromHex("#ff8fab"), Color.FromHex("#3d5a80"), Color.FromHex("#e0ac69"), Color.FromHex("#6b3e26"), HatKind.None, Color.Black, 0.85f),
        new(Color.FromHex("#29b6f6"), Color.FromHex("#5d4037"), Color.FromHex("#f1c27d"), Color.FromHex("#9e9e9e"), HatKind.Cap, Color.FromHex("#ff7043"), 0.97f),
    ];

    /// <summary>The same person as a body in the street: clothing and skin drained to greys.</summary>
    public PedestrianLook Greyed() => this with
    {
        Shirt = Grey(Shirt), Trousers = Grey(Trousers), Skin = Grey(Skin), Hair = Grey(Hair), HatColor = Grey(HatColor),
    };

    private static Color Grey(Color c)
    {
        float l = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        float v = 0.35f + l * 0.35f;
        return new Color(v, v, v * 1.04f);
    }
}
