using Marsh.Engine.Core;

namespace Marsh.Engine.Animation;

/// <summary>
/// The keyframed local pose of one part of a model, found by its path of names below the entity that
/// carries the player ("" is that entity itself, "Body/LegL" a grandchild). Each channel is optional: a part
/// whose clip only swings it keeps its authored position and scale. Between keys values are interpolated
/// linearly (rotations spherically); before the first and after the last key the end value holds.
/// </summary>
public sealed class AnimationTrack
{
    private readonly List<Keyframe<Vector3>> positions = new();
    private readonly List<Keyframe<Quaternion>> rotations = new();
    private readonly List<Keyframe<Vector3>> scales = new();

    public AnimationTrack(string path) => Path = path ?? "";

    public string Path { get; }

    public IReadOnlyList<Keyframe<Vector3>> Positions => positions;
    public IReadOnlyList<Keyframe<Quaternion>> Rotations => rotations;
    public IReadOnlyList<Keyframe<Vector3>> Scales => scales;

    /// <summary>The time of the latest key on any channel.</summary>
    public float LastKeyTime => MathF.Max(Last(positions), MathF.Max(Last(rotations), Last(scales)));

    public void AddPosition(float time, Vector3 localPosition) => Insert(positions, new(time, localPosition));

    /// <summary>A rotation key given as Euler angles in degrees (the game's roll, pitch, yaw order).</summary>
    public void AddRotation(float time, Vector3 localEulerDegrees) => Insert(rotations, new(time, Marsh.Engine.Core.Rotations.Euler(localEulerDegrees)));

    public void AddScale(float time, Vector3 localScale) => Insert(scales, new(time, localScale));

    /// <summary>Puts the part into its pose at <paramref name="time"/> seconds of the clip.</summary>
    public void Apply(Transform part, float time)
    {
        if (positions.Count > 0) part.LocalPosition = Sample(positions, time, Vector3.Lerp);
        if (rotations.Count > 0) part.LocalRotation = Sample(rotations, time, Quaternion.Slerp);
        if (scales.Count > 0) part.LocalScale = Sample(scales, time, Vector3.Lerp);
    }

    private static T Sample<T>(List<Keyframe<T>> keys, float time, Func<T, T, float, T> lerp)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time > b.Time) continue;
            var a = keys[i - 1];
            float span = b.Time - a.Time;
            return span <= 0 ? b.Value : lerp(a.Value, b.Value, (time - a.Time) / span);
        }
        return keys[^1].Value;
    }

    // Keys stay sorted by time so sampling can walk them in order; authors may add them in any order.
    private static void Insert<T>(List<Keyframe<T>> keys, Keyframe<T> key)
    {
        if (!float.IsFinite(key.Time) || key.Time < 0)
            throw new ArgumentOutOfRangeException(nameof(key), "A key's time is a number of seconds, 0 or more.");
        int at = keys.FindIndex(k => k.Time > key.Time);
        if (at < 0) keys.Add(key);
        else keys.Insert(at, key);
    }

    private static float Last<T>(List<Keyframe<T>> keys) => keys.Count == 0 ? 0 : keys[^1].Time;
}
