using Marsh.Engine.Core;

namespace Marsh.Engine.Physics;

/// <summary>The physics of one scene.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly GameLoop loop;

    internal PhysicsWorld(GameLoop loop) => this.loop = loop;

    public static readonly Vector3 Gravity = new(0, -9.81f, 0);

    internal void Step(float step) { _ = loop; }

    internal void DispatchContacts() { }

    public void Dispose() { }
}
