using Marsh.Engine.Core;

namespace Marsh.Engine.Animation;

/// <summary>
/// Plays one clip at a time on a model, chosen by name, the way a legacy animation component does. It
/// advances in the frame's animation phase, after delayed calls, so a clip asked for in a collision or a
/// delayed call shows in the same frame. <see cref="Play"/> of the clip that is already playing carries on
/// rather than rewinding, so callers may ask for it every frame or every physics step. A clip that plays
/// once stops on its last pose and holds it. Parts are found by path below this entity; a part that is not
/// there is skipped.
/// </summary>
public sealed class AnimationPlayer : Component
{
    /// <summary>The clip set, shared between copies of a model.</summary>
    public List<AnimationClip> Clips = new();

    /// <summary>The clip started when the player starts, if <see cref="PlayAutomatically"/> and nothing else was asked for.</summary>
    public string? DefaultClip;

    public bool PlayAutomatically = true;

    private AnimationClip? current;
    private float time;
    private bool playing;

    // Part lookups are per copy: a clone must find its own parts, not the template's.
    [NotCloned] private Dictionary<AnimationTrack, Transform?>? parts;

    /// <summary>True while a clip advances; false before any Play and after a once-clip has ended.</summary>
    public bool IsPlaying => playing;

    /// <summary>The clip last asked for (still set after a once-clip ended), or null.</summary>
    public string? CurrentClip => current?.Name;

    /// <summary>Seconds into the current clip (wrapped for loops).</summary>
    public float CurrentTime => time;

    public AnimationClip? GetClip(string name) => Clips.Find(c => c.Name == name);

    public AnimationPlayer Add(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Clips.RemoveAll(c => c.Name == clip.Name);
        Clips.Add(clip);
        return this;
    }

    /// <summary>Plays the clip named <paramref name="clipName"/>; an unknown name logs an error and changes nothing.</summary>
    public bool Play(string clipName)
    {
        var clip = GetClip(clipName);
        if (clip is null)
        {
            Log.Error($"The animation clip '{clipName}' could not be played on '{Name}' because it is not in its clip set.");
            return false;
        }
        if (clip == current && playing) return true;
        current = clip;
        time = 0;
        playing = true;
        return true;
    }

    public void Stop() => playing = false;

    protected internal override void Start()
    {
        if (PlayAutomatically && current is null && DefaultClip is not null) Play(DefaultClip);
    }

    internal override void Advance(float deltaTime)
    {
        if (!playing || current is null) return;
        float length = current.Length;
        time += deltaTime;
        if (current.Wrap == AnimationWrap.Loop)
        {
            if (length > 0) time %= length;
        }
        else if (time >= length)
        {
            time = length;
            playing = false;
        }
        Pose(current, time);
    }

    private void Pose(AnimationClip clip, float at)
    {
        parts ??= new Dictionary<AnimationTrack, Transform?>();
        // By index: the clip hands its tracks out as a read-only list, whose enumerator would be garbage each frame.
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (!parts.TryGetValue(track, out var part))
                parts[track] = part = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            if (part is null || part.IsDestroyed) continue;
            track.Apply(part, at);
        }
    }
}
