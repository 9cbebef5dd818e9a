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

    protected override void Start()
    {
        int stored = Store.GetInt(StoreKeys.TotalKills);
        if (stored < 1 || stored > 5)
        {
            Store.SetInt(StoreKeys.TotalKills, 0);
            Log.Write("Total No of Kills  " + Store.GetInt(StoreKeys.TotalKills));
        }
        Log.Write("Total No of Kills  " + Store.GetInt(StoreKeys.TotalKills));
    }

    protected override void OnCollisionStay(Collision collision)
    {
        string tag = collision.Entity.Tag;
        Log.Write(tag);
        if (tag != Tags.Player) return;
        GetComponent<Patrol>()!.Enabled = false;
        GetComponent<NavAgent>()!.Enabled = false;
        GetComponent<BoxCollider>()!.Enabled = false;
        GetComponent<AnimationPlayer>()!.Play("Death");
        Invoke(nameof(KillObject), 4f);
    }

    private void KillObject()
    {
        // Descending tests, each reading the store afresh: at most one fires, and 5 (or anything odd) stays.
        if (Store.GetInt(StoreKeys.TotalKills) == 4) Store.SetInt(StoreKeys.TotalKills, 5);
        if (Store.GetInt(StoreKeys.TotalKills) == 3) Store.SetInt(StoreKeys.TotalKills, 4);
        if (Store.GetInt(StoreKeys.TotalKills) == 2) Store.SetInt(StoreKeys.TotalKills, 3);
        if (Store.GetInt(StoreKeys.TotalKills) == 1) Store.SetInt(StoreKeys.TotalKills, 2);
        if (Store.GetInt(StoreKeys.TotalKills) == 0) Store.SetInt(StoreKeys.TotalKills, 1);
        Log.Write("Total number of objects killed  ");
        Entity.SetActive(false);
        CancelInvoke();
    }
}
