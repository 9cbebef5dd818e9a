using Marsh.Engine.Input;
using Marsh.Engine.Physics;
using Marsh.Game.Creature;

namespace Marsh.Content.Autoplay;

/// <summary>
/// The built-in hunter behind <c>--autoplay</c>: every frame it pushes the player's own axes toward the
/// nearest pedestrian that is still walking, and sidesteps when a wall stands in the way. It plays through
/// the same input the player uses, so it exercises exactly what a player would.
/// </summary>
public sealed class HunterAutopilot : IInputDevice
{
    // How far ahead the hunter looks for walls, and where the look starts (just beyond its own snout).
    private const float LookAhead = 3f;
    private const float SnoutReach = 1.6f;

    public void Poll(GameLoop loop)
    {
        var hunter = loop.FindComponents<MoveForward>().FirstOrDefault();
        if (hunter is null) return;
        var self = hunter.Transform;
        var prey = NearestWalkingPrey(loop, self.Position);
        if (prey is null) return;

        var toPrey = GameMath.Flat(prey.Position - self.Position);
        if (toPrey.LengthSquared() < 1e-4f) return;
        var direction = AroundWalls(loop.Physics, self.Position, Vector3.Normalize(toPrey));

        // The crocodile moves along its own axes: turn the world direction into them.
        var local = self.InverseTransformDirection(direction);
        loop.Input.AddAxis("Horizontal", local.X);
        loop.Input.AddAxis("Vertical", local.Z);
    }

    private static Transform? NearestWalkingPrey(GameLoop loop, Vector3 from)
    {
        Transform? best = null;
        float bestDistance = float.MaxValue;
        foreach (var prey in loop.FindComponents<AnimalDeaths>())
        {
            // A pedestrian that is already falling has switched its collider off.
            if (prey.GetComponent<BoxCollider>() is not { Enabled: true }) continue;
            float d = Vector3.DistanceSquared(prey.Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = prey.Transform;
            }
        }
        return best;
    }

    private static Vector3 AroundWalls(PhysicsWorld physics, Vector3 position, Vector3 direction)
    {
        if (!Blocked(physics, position, direction)) return direction;
        foreach (float turn in new[] { 60f, -60f, 100f, -100f })
        {
            var side = Vector3.Transform(direction, Rotations.Yaw(turn));
            if (!Blocked(physics, position, side)) return side;
        }
        return -direction;
    }

    private static bool Blocked(PhysicsWorld physics, Vector3 position, Vector3 direction)
    {
        var origin = position + new Vector3(0, 0.5f, 0) + direction * SnoutReach;
        return physics.Raycast(origin, direction, out var hit, LookAhead)
               && hit.Collider.Entity.Tag != Tags.Player
               && hit.Collider.Entity.GetComponent<AnimalDeaths>() is null;
    }
}
