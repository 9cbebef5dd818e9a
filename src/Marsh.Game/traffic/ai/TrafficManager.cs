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

    // Each entry's light (the first controller on its entity) as last found: a town has a hundred and more
    // lights, asked for every frame. Grows with the list; an entry whose entity changed is looked up anew.
    private FirstComponentCache<VxTrafficLghtCtrl>[] lights = [];

    protected override void Awake() => Lastveh = new List<VxTrafficLghtCtrl>();

    protected override void Update()
    {
        if (lights.Length < trafficlights.Count) Array.Resize(ref lights, trafficlights.Count);
        for (int i = 0; i < trafficlights.Count; i++)
        {
            var light = lights[i].Of(trafficlights[i].Entity)!;
            if (!light.LastVeh.IsMissing() && !light.addtoarray)
            {
                Lastveh.Add(light);
                light.addtoarray = true;
            }
            light.simulate = play;
            if (play) light.slowdowntime = S_time;
        }
        if (Lastveh.Count > 0) Lastveh.RemoveAll(static light => light.LastVeh.IsMissing());
    }
}
