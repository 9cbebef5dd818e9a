namespace Marsh.Engine.Physics;

/// <summary>How a force given to <see cref="RigidBody.AddForce"/> changes the body's velocity.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over the next physics step (mass matters).</summary>
    Force,

    /// <summary>Metres per second squared over the next physics step (mass ignored).</summary>
    Acceleration,

    /// <summary>Newton-seconds, all at once (mass matters).</summary>
    Impulse,

    /// <summary>Metres per second, all at once (mass ignored).</summary>
    VelocityChange,
}
