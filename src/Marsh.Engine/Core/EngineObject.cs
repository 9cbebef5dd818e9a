namespace Marsh.Engine.Core;

/// <summary>
/// Anything the engine can destroy: entities, components and the assets that share their lifetime.
/// A destroyed object counts as missing at once, even while the frame that destroyed it is still running;
/// every "is it still there?" test in the game goes through <see cref="EngineObjectExtensions.IsMissing"/>.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;

    /// <summary>True once <c>Destroy</c> has been asked for this object (or its entity).</summary>
    public bool IsDestroyed => destroyed;

    public abstract string Name { get; set; }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>Null or destroyed: the one test for a reference that may have gone away.</summary>
    public static bool IsMissing(this EngineObject? obj) => obj is null || obj.destroyed;
}

/// <summary>Thrown when game code uses an entity or component that has been destroyed.</summary>
public sealed class MissingReferenceException(string message) : InvalidOperationException(message);
