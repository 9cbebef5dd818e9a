using Marsh.Engine.Core;

namespace Marsh.Engine.Packages.Patrol;

/// <summary>
/// Walks a pedestrian round a loop of waypoints through the <see cref="NavAgent"/> on its entity: when the
/// agent reaches the current point it is sent on to the next, and after the last it heads for the first
/// again. Switching the patrol off stops the walker at once (the agent is held); switching it on resumes
/// the loop where it was.
/// </summary>
public sealed class Patrol : Component
{
    /// <summary>World points of the loop, in walking order.</summary>
    public Vector3[] Waypoints = [];

    /// <summary>The waypoint being walked to.</summary>
    public int CurrentIndex;

    [NotCloned] private NavAgent? agent;

    protected internal override void OnEnable()
    {
        var a = Agent;
        if (a is null || Waypoints.Length == 0) return;
        CurrentIndex = Math.Clamp(CurrentIndex, 0, Waypoints.Length - 1);
        a.SetDestination(Waypoints[CurrentIndex]);
        a.IsStopped = false;
    }

    protected internal override void OnDisable()
    {
        if (agent is { IsDestroyed: false }) agent.IsStopped = true;
    }

    protected internal override void Update()
    {
        var a = Agent;
        if (a is null || Waypoints.Length == 0 || !a.Arrived) return;
        CurrentIndex = (CurrentIndex + 1) % Waypoints.Length;
        a.SetDestination(Waypoints[CurrentIndex]);
    }

    private NavAgent? Agent => agent is { IsDestroyed: false } ? agent : agent = GetComponent<NavAgent>();
}
