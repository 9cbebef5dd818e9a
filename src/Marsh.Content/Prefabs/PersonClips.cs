using Marsh.Engine.Animation;

namespace Marsh.Content.Prefabs;

/// <summary>
/// The pedestrian's clips: "Walk", a looping stride with arms swinging against the legs and a small bob;
/// "Death", a fall flat on the back with arms flung out, which plays once and stays on the ground.
/// </summary>
public static class PersonClips
{
    public static readonly AnimationClip Walk = new AnimationClip("Walk", 0.8f, AnimationWrap.Loop)
        .Rotation("Model/LegL", (0f, new(28, 0, 0)), (0.4f, new(-28, 0, 0)), (0.8f, new(28, 0, 0)))
        .Rotation("Model/LegR", (0f, new(-28, 0, 0)), (0.4f, new(28, 0, 0)), (0.8f, new(-28, 0, 0)))
        .Rotation("Model/Hips/ArmL", (0f, new(-24, 0, 0)), (0.4f, new(24, 0, 0)), (0.8f, new(-24, 0, 0)))
        .Rotation("Model/Hips/ArmR", (0f, new(24, 0, 0)), (0.4f, new(-24, 0, 0)), (0.8f, new(24, 0, 0)))
        .Position("Model/Hips", (0f, new(0, 0.9f, 0)), (0.2f, new(0, 0.94f, 0)), (0.4f, new(0, 0.9f, 0)), (0.6f, new(0, 0.94f, 0)), (0.8f, new(0, 0.9f, 0)));

    // Tipping back about the feet puts the back 0.13 m below them, hence the lift as it lands; the small
    // bounce near the end is what makes the fall read as a fall and not a slow tilt.
    public static readonly AnimationClip Death = new AnimationClip("Death", 1.1f, AnimationWrap.Once)
        .Rotation("Model", (0f, Vector3.Zero), (0.25f, new(-18, 0, 0)), (0.7f, new(-92, 0, 0)), (0.85f, new(-82, 0, 0)), (1.1f, new(-90, 0, 0)))
        .Position("Model", (0f, Vector3.Zero), (0.7f, new(0, 0.14f, 0)), (1.1f, new(0, 0.14f, 0)))
        .Rotation("Model/Hips/ArmL", (0f, Vector3.Zero), (0.6f, new(-150, 0, -40)))
        .Rotation("Model/Hips/ArmR", (0f, Vector3.Zero), (0.6f, new(-150, 0, 40)))
        .Rotation("Model/LegL", (0f, Vector3.Zero), (0.5f, new(-12, 0, -8)))
        .Rotation("Model/LegR", (0f, Vector3.Zero), (0.5f, new(-8, 0, 8)))
        .Position("Model/Hips", (0f, new(0, 0.9f, 0)));
}
