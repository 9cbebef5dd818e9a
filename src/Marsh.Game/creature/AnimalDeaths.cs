using Marsh.Engine.Animation;
using Marsh.Engine.Packages.Patrol;
using Marsh.Engine.Physics;

namespace Marsh.Game.Creature;

/// <summary>
/// A pedestrian that counts as a kill. When it starts it pulls a stored kill count outside 1…5 back to 0
/// (so a count left by a run that ended inside a stage survives). Touched by the crocodile (tagged "Player")
/// it stops walking, switches off its box collider so the crocodile passes over it, falls ("Death") and four
/// seconds later raises "TotalKills" by one, never above 5, and disappears. Expects on its entity a
/// <see cref="Patrol"/>, a <see cref="NavAgent"/>, a box collider and an <see cref="AnimationPlayer"/> with a
/// "Death" clip; a missing one is a content fault that the engine reports, and the rest of that step is skipped.
/// </summary>
public sealed class AnimalDeaths : Component
{
    private const string Kills = "TotalKills";

    protected override void Start()
    {
        int stored = Store.GetInt(Kills);
        if (stored < 1 || stored > 5)
        {
            Store.SetInt(Kills, 0);
            Log.Write("Total No of Kills  " + Store.GetInt(Kills));
        }
        Log.Write("Total No of Kills  " + Store.GetInt(Kills));
    }

    protected override void OnCollisionStay(Collision collision)
    {
        string tag = collision.Entity.Tag;
        Log.Write(tag);
        if (tag != "Player") return;
        GetComponent<Patrol>()!.Enabled = false;
        GetComponent<NavAgent>()!.Enabled = false;
        GetComponent<BoxCollider>()!.Enabled = false;
        GetComponent<AnimationPlayer>()!.Play("Death");
        Invoke(nameof(KillObject), 4f);
    }

    private void KillObject()
    {
        // Descending tests, each reading the store afresh: at most one fires, and 5 (or anything odd) stays.
        if (Store.GetInt(Kills) == 4) Store.SetInt(Kills, 5);
        if (Store.GetInt(Kills) == 3) Store.SetInt(Kills, 4);
        if (Store.GetInt(Kills) == 2) Store.SetInt(Kills, 3);
        if (Store.GetInt(Kills) == 1) Store.SetInt(Kills, 2);
        if (Store.GetInt(Kills) == 0) Store.SetInt(Kills, 1);
        Log.Write("Total number of objects killed  ");
        Entity.SetActive(false);
        CancelInvoke();
    }
}
