namespace Marsh.Game.Traffic.AI;

/// <summary>
/// A group of traffic lights that show the same aspect together (one direction of a junction). Every frame
/// it hands its <see cref="play"/> flag and green time <see cref="S_time"/> to its lights, and keeps in
/// <see cref="Lastveh"/> those of its lights that a car has just left and is still near, so the junction
/// waits for them before it switches.
/// </summary>
public sealed class TrafficManager : Component
{
    public List<VxTrafficLghtCtrl> trafficlights = new();
    /// <summary>Stored setting; nothing reads it.</summary>
    public bool Stop;
    public bool play;
    public float S_time;
    public List<VxTrafficLghtCtrl> Lastveh = new();

    protected override void Awake() => Lastveh = new List<VxTrafficLghtCtrl>();

    protected override void Update()
    {
        foreach (var entry in trafficlights)
        {
            var light = entry.Entity.GetComponent<VxTrafficLghtCtrl>()!;
            if (!light.LastVeh.IsMissing() && !light.addtoarray)
            {
                Lastveh.Add(light);
                light.addtoarray = true;
            }
            light.simulate = play;
            if (play) light.slowdowntime = S_time;
        }
        Lastveh.RemoveAll(static light => light.LastVeh.IsMissing());
    }
}
