namespace Marsh.Engine.Audio;

/// <summary>Where sound goes. The window backend plays it; the null device keeps silent.</summary>
public interface IAudioDevice
{
    /// <summary>False for the null device: sources keep their state but make no sound.</summary>
    bool IsAudible { get; }
}

public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsAudible => false;
}
