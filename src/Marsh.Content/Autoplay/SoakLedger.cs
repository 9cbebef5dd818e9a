using Marsh.Engine.Storage;

namespace Marsh.Content.Autoplay;

/// <summary>
/// What the progress store should hold after what the soak did, kept apart from the store: the coins the
/// stages paid (only Next pays, 150 a stage) and the skins cost, the stages unlocked (a stage's Next unlocks the
/// one after it), and a kill count that never leaves 0 … 5. <see cref="Faults"/> lists every way the store
/// disagrees.
/// </summary>
public sealed class SoakLedger
{
    public const int FinishReward = 150;
    public const int KillGoal = 5;
    private const string Coins = StoreKeys.TotalMoney, Kills = StoreKeys.TotalKills;

    private readonly SettingsStore store;
    private readonly HashSet<string> earnedLocks = new(StringComparer.Ordinal);
    private readonly List<string> faults = new();
    private long expectedCoins;
    private bool killsOutOfRange;

    public SoakLedger(SettingsStore store)
    {
        this.store = store;
        expectedCoins = store.GetInt(Coins);
        foreach (var (key, value) in store.Values)
            if (IsLock(key) && value == 1) earnedLocks.Add(key);
    }

    public int NextsPaid { get; private set; }

    public IReadOnlyList<string> Faults => faults;

    public bool Consistent => faults.Count == 0;

    /// <summary>The stage list was shown: it opens the first stage for good.</summary>
    public void SawStageList() => earnedLocks.Add(StoreKeys.Lock(1));

    /// <summary>Next was pressed on the finish panel of stage <paramref name="stage"/>.</summary>
    public void Next(int stage)
    {
        NextsPaid++;
        expectedCoins = Math.Min(expectedCoins + FinishReward, int.MaxValue);
        earnedLocks.Add(StoreKeys.Lock(stage + 1));
    }

    /// <summary>A skin was bought for <paramref name="price"/> coins.</summary>
    public void Spent(int price) => expectedCoins -= price;

    /// <summary>Every frame: the kill count stays within a stage's goal.</summary>
    public void CheckKills(double at)
    {
        int kills = store.GetInt(Kills);
        if (killsOutOfRange || kills is >= 0 and <= KillGoal) return;
        killsOutOfRange = true;
        faults.Add($"\"{Kills}\" was {kills} at {at:0.0} s (it lies between 0 and {KillGoal})");
    }

    /// <summary>At the end: coins and locks as earned.</summary>
    public void CheckStore()
    {
        int coins = store.GetInt(Coins);
        if (coins != expectedCoins)
            faults.Add($"\"{Coins}\" is {coins}, not the {expectedCoins} paid and spent");
        foreach (var (key, value) in store.Values)
        {
            if (!IsLock(key)) continue;
            bool earned = earnedLocks.Contains(key);
            if (earned != (value == 1)) faults.Add($"\"{key}\" is {value}, but it was {(earned ? "" : "not ")}earned");
        }
        foreach (var key in earnedLocks)
            if (!store.Values.ContainsKey(key)) faults.Add($"\"{key}\" was earned but is not stored");
    }

    // "Lock01" … "Lock16": the prefix of the store's lock keys.
    private static bool IsLock(string key) => key.StartsWith("Lock", StringComparison.Ordinal) && key.Length == StoreKeys.Lock(1).Length;
}
