/*
 * Each look is a set of fixed choices that CritterModel.Build turns into coloured parts, while
 * CritterPrefab tags the entity with Kind and scales collider and stride by Size.
 */
namespace Marsh.Content.Prefabs;

/// <summary>A four-legged town animal: fur colours, its size (1 ≈ a middling dog) and cat or dog features.</summary>
public sealed record CritterLook(string Kind, Color Fur, Color Patch, float Size, bool PointyEars, bool TailUp)
{
    public static readonly CritterLook BrownDog = new("Dog", Color.FromHex("#a0522d"), Color.FromHex("#f5deb3"), 1.0f, false, false);
    public static readonly CritterLook SpottedDog = new("Dog", Color.FromHex("#f4f1ea"), Color.FromHex("#2b2b2b"), 1.15f, false, false);
    public static readonly CritterLook GingerCat = new("Cat", Color.FromHex("#f28c28"), Color.FromHex("#fff3e0"), 0.7f, true, true);
    public static readonly CritterLook BlackCat = new("Cat", Color.FromHex("#2a2a2e"), Color.FromHex("#e8e8e8"), 0.65f, true, true);

    /// <summary>
    /// Static fields initialise in textual order, so this list must stay below the looks it names
    /// or it would hold nulls.
    /// </summary>
    public static readonly IReadOnlyList<CritterLook> All = [BrownDog, GingerCat, SpottedDog, BlackCat];
}
