namespace Marsh.Game.Traffic.AI;

/// <summary>
/// One junction's signal plan: its light groups (<see cref="managers"/>) take turns of
/// <see cref="cooldowntime"/> seconds, green for all but the last <see cref="slowdowntime"/> of them. A switch
/// waits while a car that just passed one of the running group's lights is still near it.
/// </summary>
public sealed class VxTrafficControlPoint : Component
{
    /// <summary>How far past the turn length the waiting clock keeps counting.</summary>
    private const float TimerHeadroom = 5f;

    public TrafficManager[] managers = [];
    /// <summary>Stored setting; nothing reads it.</summary>
    public bool FullStop;
    public float slowdowntime = 2f;
    public float cooldowntime = 30f;
    public float cooldowntimer;
    public int selectedindex;
    public float S_time;

    protected override void Start()
    {
        cooldowntimer = 0f;
        S_time = cooldowntime - slowdowntime;
        if (managers.Length == 0) return;
        // An index outside the groups switches nothing on.
        if (selectedindex < 0 || selectedindex >= managers.Length) return;
        managers[selectedindex].play = true;
        managers[selectedindex].S_time = S_time;
    }

    protected override void Update()
    {
        if (cooldowntimer < cooldowntime + TimerHeadroom) cooldowntimer += Time.DeltaTime;
        if (cooldowntimer < cooldowntime) return;
        // A negative index names no group either: the control point never switches, as for one past the end.
        if (managers.Length == 0 || selectedindex > managers.Length || selectedindex < 0)
        {
            cooldowntimer = 0f;
            return;
        }
        int previous = selectedindex >= 1 ? selectedindex - 1 : 0;
        if (managers[previous].Lastveh.Count > 0) return;
        managers[previous].play = false;
        if (selectedindex == managers.Length) selectedindex = 0;
        int next = selectedindex;
        selectedindex = next + 1;
        managers[next].play = true;
        managers[next].S_time = S_time;
        cooldowntimer = 0f;
    }
}
