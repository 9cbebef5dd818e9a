using Marsh.Engine.Animation;

namespace Marsh.Content.Prefabs;

/// <summary>
/// Motion for the crocodile's two one-piece models: "Run", a waddle (the body rocks side to side and bobs
/// with each stride); "Eat", a chomping shake of the open-jawed model.
/// </summary>
public static class CrocodileClips
{
    public static readonly AnimationClip Run = new AnimationClip("Run", 0.5f, AnimationWrap.Loop)
        .Rotation("", (0f, new(0, -7, -3)), (0.25f, new(0, 7, 3)), (0.5f, new(0, -7, -3)))
        .Position("", (0f, Vector3.Zero), (0.125f, new(0, 0.04f, 0)), (0.25f, Vector3.Zero), (0.375f, new(0, 0.04f, 0)), (0.5f, Vector3.Zero));

    public static readonly AnimationClip Eat = new AnimationClip("Eat", 0.4f, AnimationWrap.Loop)
        .Rotation("", (0f, Vector3.Zero), (0.2f, new(-6, 0, 0)), (0.4f, Vector3.Zero))
        .Position("", (0f, Vector3.Zero), (0.2f, new(0, 0.05f, 0.06f)), (0.4f, Vector3.Zero));
}
