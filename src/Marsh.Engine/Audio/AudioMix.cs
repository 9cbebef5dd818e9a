namespace Marsh.Engine.Audio;

/// <summary>Which of the player's volume settings a source answers to.</summary>
public enum SoundChannel
{
    /// <summary>Everything but the driven car's engine: clicks, chimes, the town's ambience, passing cars, footsteps.</summary>
    Effects,

    /// <summary>The driven car's engine note.</summary>
    Engine,
}

/// <summary>
/// The player's volumes, one per <see cref="SoundChannel"/> under a master volume, each from 0 to 1. Every
/// source's <see cref="AudioSource.EffectiveVolume"/> is scaled by its channel's share, so a change reaches
/// every sound (playing or not, with or without a sound device) at the next frame. The mix belongs to the
/// world and outlives scene loads; the settings screen sets it, nothing in a scene does.
/// </summary>
public sealed class AudioMix
{
    private float master = 1f, effects = 1f, engine = 1f;

    public float Master { get => master; set => master = Level(value); }
    public float Effects { get => effects; set => effects = Level(value); }
    public float Engine { get => engine; set => engine = Level(value); }

    /// <summary>The factor a source on <paramref name="channel"/> is heard at: master × the channel's volume.</summary>
    public float Share(SoundChannel channel) => master * (channel == SoundChannel.Engine ? engine : effects);

    // Out-of-range or garbled settings must not make a sound louder than authored, nor silence it with NaN.
    private static float Level(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
}
