using Marsh.Engine.Core;

namespace Marsh.Engine.Physics;

/// <summary>
/// Numbers the world's colliders as they first register: contact pairs are ordered by these numbers, so a
/// world numbers its own from 1, whatever other worlds ran before it in the process, and a seeded run
/// meets its contacts in the same order every time. Kept by the world, not the scene's physics world, so a
/// collider kept across a scene load keeps its number and never shares it.
/// </summary>
internal sealed class ColliderIds : IWorldService<ColliderIds>
{
    private int last;

    static ColliderIds IWorldService<ColliderIds>.Create(GameLoop loop) => new();

    public int Next() => ++last;
}
