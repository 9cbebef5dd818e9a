using Marsh.Engine.Audio;

namespace Marsh.Game.Traffic.AI;

/// <summary>
/// A nitro pickup: it tumbles in place, turning <see cref="RotationSpeed"/> degrees about each of its own
/// three axes every physics step, and carries what a driven car takes from it when it drives into it (the
/// nitro it gains and the sound it plays). Sits on the pickup's entity, which content gives a trigger collider.
/// </summary>
public sealed class VxNitroSetup : Component
{
    /// <summary>Nitro a driven car gains from this pickup.</summary>
    public float NitroValue;

    /// <summary>Degrees per physics step about each of the pickup's own x, y and z axes.</summary>
    public float RotationSpeed;

    /// <summary>Played by the car that takes the pickup.</summary>
    public AudioClip? PickUpSound;

    protected override void FixedUpdate() => Transform.Rotate(Vector3.One * RotationSpeed, Space.Self);
}
