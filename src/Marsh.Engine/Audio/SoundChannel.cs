namespace Marsh.Engine.Audio;

/// <summary>Which of the player's volume settings a sound source follows (the master volume is over both).</summary>
public enum SoundChannel
{
    /// <summary>Everything that is not an engine: bites, clicks, footsteps, the town around.</summary>
    Effects,
    /// <summary>Engines of cars.</summary>
    Engine,
}
