namespace Marsh.Engine.Animation;

/// <summary>What a clip does when its time runs past its length.</summary>
public enum AnimationWrap
{
    /// <summary>Starts again from the beginning (walk cycles).</summary>
    Loop,

    /// <summary>Stops on its last pose and holds it (a fall stays on the ground).</summary>
    Once,
}
