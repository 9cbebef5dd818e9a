using Marsh.Engine.Animation;

namespace Marsh.Content.Prefabs;

/// <summary>
/// The animals' clips: "Walk", a trot with diagonal legs together and a wagging tail; "die", a roll over
/// onto the back, legs in the air, played once and held.
/// </summary>
public static class CritterClips
{
    public static readonly AnimationClip Walk = new AnimationClip("Walk", 0.5f, AnimationWrap.Loop)
        .Rotation("Model/LegFL", (0f, new(30, 0, 0)), (0.25f, new(-30, 0, 0)), (0.5f, new(30, 0, 0)))
        .Rotation("Model/LegBR", (0f, new(30, 0, 0)), (0.25f, new(-30, 0, 0)), (0.5f, new(30, 0, 0)))
        .Rotation("Model/LegFR", (0f, new(-30, 0, 0)), (0.25f, new(30, 0, 0)), (0.5f, new(-30, 0, 0)))
        .Rotation("Model/LegBL", (0f, new(-30, 0, 0)), (0.25f, new(30, 0, 0)), (0.5f, new(-30, 0, 0)))
        .Rotation("Model/Tail", (0f, new(0, -25, 0)), (0.25f, new(0, 25, 0)), (0.5f, new(0, -25, 0)));

    // Rolling 180 degrees about the feet would bury the body, so the model rises as it turns: on its side
    // halfway, on its back at the end.
    public static readonly AnimationClip Die = new AnimationClip("die", 0.9f, AnimationWrap.Once)
        .Rotation("Model", (0f, Vector3.Zero), (0.45f, new(0, 0, 90)), (0.9f, new(0, 0, 180)))
        .Position("Model", (0f, Vector3.Zero), (0.45f, new(0, 0.18f, 0)), (0.9f, new(0, CritterModel.BackHeight, 0)))
        .Rotation("Model/LegFL", (0f, Vector3.Zero), (0.9f, new(0, 0, 20)))
        .Rotation("Model/LegFR", (0f, Vector3.Zero), (0.9f, new(0, 0, -20)))
        .Rotation("Model/LegBL", (0f, Vector3.Zero), (0.9f, new(0, 0, 20)))
        .Rotation("Model/LegBR", (0f, Vector3.Zero), (0.9f, new(0, 0, -20)))
        .Rotation("Model/Tail", (0f, Vector3.Zero));
}
