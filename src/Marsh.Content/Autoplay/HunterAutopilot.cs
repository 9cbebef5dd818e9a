using Marsh.Engine.Input;
using Marsh.Engine.Physics;
using Marsh.Game.Creature;

namespace Marsh.Content.Autoplay;

/// <summary>
/// The built-in hunter behind <c>--autoplay</c>. It plays through the same axes the player uses, so it
/// exercises exactly what a player would. In each scene it first lays a <see cref="WalkGrid"/> over the
/// static colliders and water; then, every frame:
/// 1. every second (or when its prey is gone) it searches the grid for the living prey nearest on foot and
///    the way there, round buildings and water (<see cref="PathSearch"/>);
/// 2. it steers at the farthest point of that way it can see in a straight line, and straight at its prey
///    once nothing stands between them;
/// 3. it sidesteps a car standing in its way, and when it has hardly moved for a second and a half (a car
///    has pinned it, or it is caught on something the grid does not show) it closes the grid just ahead for
///    a while, backs off to one side and searches again, so the next way leads round what held it.
/// It logs when the stage's fifth kill is counted, with the seconds it took.
/// </summary>
public sealed class HunterAutopilot : IInputDevice
{
    private const float ReplanPeriod = 1f;
    private const float UnreachableReplanPeriod = 5f;
    /// <summary>How often the town is searched for prey that came since (a walk over every entity of a town).</summary>
    private const float PreyLookPeriod = 10f;
    /// <summary>Cells within this of a prey are goals of the search: close enough to lunge at it.</summary>
    private const float GoalRadius = 2f;
    /// <summary>Path cells closer than this count as reached.</summary>
    private const float WaypointReach = 1.5f;
    /// <summary>How many path cells ahead the hunter looks for the farthest one it can see.</summary>
    private const int LookAheadCells = 14;
    /// <summary>How far ahead it looks for a car in its way, and where the look starts (beyond its snout).</summary>
    private const float CarLookAhead = 3f;
    private const float SnoutReach = 1.6f;
    /// <summary>Moving less than this in <see cref="StuckWindow"/> seconds while it steers means it is stuck.</summary>
    private const float StuckDistance = 0.6f;
    private const float StuckWindow = 1.5f;
    private const float EscapeTime = 0.5f;
    /// <summary>Degrees from the way it wanted to go that it backs off at: back and to one side.</summary>
    private const float EscapeTurn = 120f;
    /// <summary>Pressed against a wall its own cell may be closed; the search starts from an open one this many cells away at most.</summary>
    private const int StartReach = 3;
    /// <summary>Where it got stuck, the cells this far around a point this far ahead stay closed this long.</summary>
    private const float ClosedRadius = 2.5f;
    private const float ClosedAhead = 2f;
    private const float ClosedTime = 20f;
    private const int FiveKills = 5;
    /// <summary>The turns tried, in order, to get past a car ahead.</summary>
    private static readonly float[] SideTurns = [60f, -60f, 100f, -100f];

    private readonly List<MoveForward> crocodiles = new();
    private readonly List<AnimalDeaths> allPrey = new();
    private readonly List<Transform> living = new();
    private readonly List<int> path = new();

    private MoveForward? hunter;
    private WalkGrid? grid;
    private PathSearch? search;
    private Transform? prey;
    private int waypoint;
    private float nextPlan;
    private float nextPreyLook;
    private Vector3 lastCheckPosition;
    private float lastCheckTime;
    private float escapeUntil;
    private Vector3 escapeDirection;
    private int escapeSide = 1;
    private bool fiveKillsLogged;

    public void Poll(GameLoop loop)
    {
        // A town has thousands of entities: the crocodile is looked for once per scene and the prey every ten
        // seconds, not every frame.
        if (hunter.IsMissing())
        {
            loop.FindComponents(crocodiles);
            if (crocodiles.Count == 0)
            {
                Forget();
                return;
            }
            Enter(loop, crocodiles[0]);
        }
        var found = hunter!;
        LogFiveKills(loop);
        float now = loop.Time.TimeSinceLevelLoad;
        var self = found.Transform;
        var position = self.Position;
        // While it eats, the crocodile stands still whatever steers it; standing to eat is not being stuck.
        if (!found.Enabled)
        {
            lastCheckPosition = position;
            lastCheckTime = now;
            return;
        }
        if (grid is not null) grid.Now = now;
        if (!LivingPrey()) return;

        Vector3 direction;
        if (now < escapeUntil)
        {
            direction = escapeDirection;
        }
        else
        {
            if (prey.IsMissing() || !living.Contains(prey!) || now >= nextPlan)
            {
                if (now >= nextPreyLook) LookForPrey(loop, now);
                if (!LivingPrey()) return;
                Plan(position, now);
            }
            direction = Toward(position);
            if (Stuck(position, now))
            {
                Escape(direction, position, now);
                direction = escapeDirection;
            }
            else
            {
                direction = AroundCars(loop.Physics, position, direction);
            }
        }

        // The crocodile moves along its own axes: turn the world direction into them.
        var local = self.InverseTransformDirection(direction);
        loop.Input.AddAxis("Horizontal", local.X);
        loop.Input.AddAxis("Vertical", local.Z);
    }

    /// <summary>
    /// No crocodile (a menu): lets go of the last stage's crocodile, grid and prey, which would otherwise keep that
    /// whole stage alive until the next one starts.
    /// </summary>
    private void Forget()
    {
        if (hunter is null) return;
        hunter = null;
        grid = null;
        search = null;
        prey = null;
        allPrey.Clear();
        living.Clear();
        path.Clear();
    }

    /// <summary>A new scene: lays the grid over it and forgets the last scene's chase.</summary>
    private void Enter(GameLoop loop, MoveForward crocodile)
    {
        hunter = crocodile;
        var body = crocodile.GetComponent<BoxCollider>();
        grid = body is null ? null : WalkGrid.Build(loop, body);
        LookForPrey(loop, loop.Time.TimeSinceLevelLoad);
        search = grid is null ? null : new PathSearch(grid);
        prey = null;
        path.Clear();
        nextPlan = 0;
        escapeUntil = 0;
        lastCheckPosition = crocodile.Transform.Position;
        lastCheckTime = loop.Time.TimeSinceLevelLoad;
        fiveKillsLogged = false;
    }

    /// <summary>Gathers the prey of the scene; those that fall since are passed over by <see cref="LivingPrey"/>.</summary>
    private void LookForPrey(GameLoop loop, float now)
    {
        loop.FindComponents(allPrey);
        nextPreyLook = now + PreyLookPeriod;
    }

    private void LogFiveKills(GameLoop loop)
    {
        if (fiveKillsLogged || loop.Store.GetInt("TotalKills") < FiveKills) return;
        fiveKillsLogged = true;
        loop.Log.Write($"Autoplay: five kills after {loop.Time.TimeSinceLevelLoad:0.0} s");
    }

    /// <summary>The prey of the last look that still walk.</summary>
    private bool LivingPrey()
    {
        living.Clear();
        foreach (var candidate in allPrey)
            // A pedestrian that is already falling has switched its collider off.
            if (!candidate.IsMissing() && candidate.GetComponent<BoxCollider>() is { Enabled: true }) living.Add(candidate.Transform);
        return living.Count > 0;
    }

    /// <summary>Searches for the prey nearest on foot; without a way to any, it goes straight for the nearest as the crow flies.</summary>
    private void Plan(Vector3 position, float now)
    {
        nextPlan = now + ReplanPeriod;
        path.Clear();
        waypoint = 0;
        prey = Nearest(position);
        if (search is null || grid is null) return;
        search.ClearGoals();
        foreach (var candidate in living) search.AddGoal(candidate.Position, GoalRadius);
        if (!search.Find(search.NearestOpen(grid.CellAt(position), StartReach), path))
        {
            // A search that reaches no prey has walked the whole grid; the prey will not come within reach
            // in a second, so it waits longer before the next.
            nextPlan = now + UnreachableReplanPeriod;
            return;
        }
        prey = Nearest(grid.Centre(path[^1], position.Y));
    }

    private Transform Nearest(Vector3 from)
    {
        Transform best = living[0];
        float bestDistance = float.MaxValue;
        foreach (var candidate in living)
        {
            float d = Vector3.DistanceSquared(GameMath.Flat(candidate.Position), GameMath.Flat(from));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = candidate;
            }
        }
        return best;
    }

    /// <summary>Straight at the prey when nothing stands between (or the way is walked); else at the farthest path cell in sight.</summary>
    private Vector3 Toward(Vector3 position)
    {
        var target = prey!.Position;
        if (grid is not null && path.Count > 0 && !grid.ClearLine(position, target))
        {
            while (waypoint < path.Count && Near(grid.Centre(path[waypoint], position.Y), position)) waypoint++;
            if (waypoint < path.Count)
            {
                int seen = waypoint;
                for (int i = Math.Min(path.Count - 1, waypoint + LookAheadCells); i > waypoint; i--)
                    if (grid.ClearLine(position, grid.Centre(path[i], position.Y)))
                    {
                        seen = i;
                        break;
                    }
                target = grid.Centre(path[seen], position.Y);
            }
        }
        var flat = GameMath.Flat(target - position);
        return flat.LengthSquared() < 1e-4f ? Vector3.Zero : Vector3.Normalize(flat);
    }

    private static bool Near(Vector3 point, Vector3 position) => GameMath.Flat(point - position).Length() < WaypointReach;

    private bool Stuck(Vector3 position, float now)
    {
        if (now - lastCheckTime < StuckWindow) return false;
        bool stuck = GameMath.Flat(position - lastCheckPosition).Length() < StuckDistance;
        lastCheckPosition = position;
        lastCheckTime = now;
        return stuck;
    }

    /// <summary>Closes the cells ahead, backs off at an angle to one side (the sides take turns), then searches again.</summary>
    private void Escape(Vector3 wanted, Vector3 position, float now)
    {
        if (wanted == Vector3.Zero) wanted = Vector3.UnitZ;
        grid?.CloseFor(position + wanted * ClosedAhead, ClosedRadius, now + ClosedTime);
        escapeSide = -escapeSide;
        escapeDirection = Vector3.Transform(wanted, Rotations.Yaw(escapeSide * EscapeTurn));
        escapeUntil = now + EscapeTime;
        nextPlan = escapeUntil;
        lastCheckPosition = position;
        lastCheckTime = escapeUntil;
    }

    /// <summary>Turns aside from a car (or any moving body but prey) standing just ahead.</summary>
    private static Vector3 AroundCars(PhysicsWorld physics, Vector3 position, Vector3 direction)
    {
        if (direction == Vector3.Zero || !CarAhead(physics, position, direction)) return direction;
        foreach (float turn in SideTurns)
        {
            var side = Vector3.Transform(direction, Rotations.Yaw(turn));
            if (!CarAhead(physics, position, side)) return side;
        }
        return -direction;
    }

    private static bool CarAhead(PhysicsWorld physics, Vector3 position, Vector3 direction)
    {
        var origin = position + new Vector3(0, 0.5f, 0) + direction * SnoutReach;
        return physics.Raycast(origin, direction, out var hit, CarLookAhead)
               && hit.Collider.AttachedRigidBody is not null
               && hit.Collider.Transform.Root.Entity.Tag != Tags.Player
               && hit.Collider.Entity.GetComponent<AnimalDeaths>() is null;
    }
}
