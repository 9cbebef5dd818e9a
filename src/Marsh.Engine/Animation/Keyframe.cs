namespace Marsh.Engine.Animation;

/// <summary>A value at a moment of a clip, in seconds from the clip's start.</summary>
public readonly record struct Keyframe<T>(float Time, T Value);
