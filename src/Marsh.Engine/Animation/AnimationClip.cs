namespace Marsh.Engine.Animation;

/// <summary>
/// A named motion of a model: tracks of keyframed part poses, a length and what happens at its end.
/// Clips are built once by content and shared by every copy of a model, so they are never changed while
/// playing. The fluent methods add keys to the track of a part, creating it on first use.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();

    /// <param name="length">Seconds; 0 means "as long as the latest key".</param>
    public AnimationClip(string name, float length = 0, AnimationWrap wrap = AnimationWrap.Loop)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A clip needs a name.", nameof(name));
        if (!float.IsFinite(length) || length < 0) throw new ArgumentOutOfRangeException(nameof(length));
        Name = name;
        authoredLength = length;
        Wrap = wrap;
    }

    private readonly float authoredLength;

    public string Name { get; }

    public AnimationWrap Wrap { get; }

    public float Length => authoredLength > 0 ? authoredLength : tracks.Count == 0 ? 0 : tracks.Max(t => t.LastKeyTime);

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    public AnimationTrack Track(string path)
    {
        var track = tracks.Find(t => t.Path == path);
        if (track is null) tracks.Add(track = new AnimationTrack(path));
        return track;
    }

    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys)
    {
        var track = Track(path);
        foreach (var (t, v) in keys) track.AddPosition(t, v);
        return this;
    }

    /// <summary>Rotation keys as Euler angles in degrees.</summary>
    public AnimationClip Rotation(string path, params (float Time, Vector3 Value)[] keys)
    {
        var track = Track(path);
        foreach (var (t, v) in keys) track.AddRotation(t, v);
        return this;
    }

    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys)
    {
        var track = Track(path);
        foreach (var (t, v) in keys) track.AddScale(t, v);
        return this;
    }
}
