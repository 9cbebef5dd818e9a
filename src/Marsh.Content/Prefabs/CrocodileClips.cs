using Marsh.Engine.Animation;

namespace Marsh.Content.Prefabs;

/// <summary>The crocodile's clips: "Run", a waddle of diagonal legs with the tail swinging; "Eat", a wide-open chomp.</summary>
public static class CrocodileClips
{
    public static readonly AnimationClip Run = new AnimationClip("Run", 0.45f, AnimationWrap.Loop)
        .Rotation("LegFL", (0f, new(35, 0, 0)), (0.225f, new(-35, 0, 0)), (0.45f, new(35, 0, 0)))
        .Rotation("LegBR", (0f, new(35, 0, 0)), (0.225f, new(-35, 0, 0)), (0.45f, new(35, 0, 0)))
        .Rotation("LegFR", (0f, new(-35, 0, 0)), (0.225f, new(35, 0, 0)), (0.45f, new(-35, 0, 0)))
        .Rotation("LegBL", (0f, new(-35, 0, 0)), (0.225f, new(35, 0, 0)), (0.45f, new(-35, 0, 0)))
        .Rotation("Tail", (0f, new(0, -14, 0)), (0.225f, new(0, 14, 0)), (0.45f, new(0, -14, 0)))
        .Rotation("Tail/Tail2", (0f, new(0, -18, 0)), (0.225f, new(0, 18, 0)), (0.45f, new(0, -18, 0)))
        .Rotation("Head", (0f, new(0, 4, 0)), (0.225f, new(0, -4, 0)), (0.45f, new(0, 4, 0)));

    public static readonly AnimationClip Eat = new AnimationClip("Eat", 0.5f, AnimationWrap.Loop)
        .Rotation("Head/JawUpper", (0f, new(-42, 0, 0)), (0.25f, new(-26, 0, 0)), (0.5f, new(-42, 0, 0)))
        .Rotation("Head/JawLower", (0f, new(24, 0, 0)), (0.25f, new(12, 0, 0)), (0.5f, new(24, 0, 0)));
}
