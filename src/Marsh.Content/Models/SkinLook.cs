namespace Marsh.Content.Models;

/// <summary>
/// How one skin is painted: the hide's colour at a point of the body (along 0 to 1 from tail to snout,
/// around 0 to 1 from the back round the flanks), and the colours of belly, eyes and ridges.
/// </summary>
internal sealed record SkinLook(
    string Name,
    Func<float, float, Color> HideAt,
    Color Belly,
    Color Iris,
    Color Accent,
    float Metallic = 0f,
    float Glossiness = 0.25f,
    Color? Emission = null);
