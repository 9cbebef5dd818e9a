namespace Marsh.Game.Presentation.Extras;

/// <summary>
/// How the follow cameras find what they follow: the reference set on them, or, while that is missing and
/// they are told to, the first active entity of a given name, searched again every time they run until one
/// turns up (a failed search is not remembered, so a target made later is still found).
/// </summary>
internal static class CameraTarget
{
    /// <summary>True with <paramref name="target"/> present, after looking it up by name if it was missing.</summary>
    public static bool Resolve(ref Entity? target, bool findByName, string? name, GameLoop loop)
    {
        if (!target.IsMissing()) return true;
        if (findByName && name is not null) target = loop.FindByName(name);
        return !target.IsMissing();
    }

    /// <summary>The point <paramref name="distance"/> behind <paramref name="position"/> along the heading <paramref name="yaw"/>, at its height.</summary>
    public static Vector3 Behind(Vector3 position, float yaw, float distance) =>
        position - Vector3.Transform(Vector3.UnitZ, Rotations.Yaw(yaw)) * distance;
}
