/*
 * Sets a SoakLedger beside an in-memory store, changes the store as the game would, and checks
 * which faults the ledger names. The ledger is told of events (the stage list seen, Next pressed)
 * and compares what they should have earned with the store when CheckStore runs. CheckKills looks
 * at the kill count at a given time instead.
 */
using Marsh.Content.Autoplay;
using Marsh.Engine.Storage;

namespace Marsh.Content.Tests.Autoplay;

/// <summary>The soak's account of what the store should hold, and every way a store can disagree with it.</summary>
public sealed class SoakLedgerTests
{
    /// <summary>A store that had stage 2 open and 100 coins, after the soak finished stage 2 with Next.</summary>
    private static (SettingsStore Store, SoakLedger Ledger) AfterStage2()
    {
        // The ledger must be made before the store changes, since it starts from the 100 coins.
        // Next on stage 2 pays 150 and opens stage 3, hence 250 and "Lock03".
        var store = SettingsStore.InMemory(new Dictionary<string, int> { ["TotalMoney"] = 100, ["Lock01"] = 1, ["Lock02"] = 1 });
        var ledger = new SoakLedger(store);
        ledger.SawStageList();
        ledger.Next(2);
        store.SetInt("TotalMoney", 250);
        store.SetInt("Lock03", 1);
        return (store, ledger);
    }

    [Fact]
    public void A_store_that_holds_what_was_paid_and_unlocked_is_consistent()
    {
        var (_, ledger) = AfterStage2();
        ledger.CheckStore();
        Assert.True(ledger.Consistent, string.Join("; ", ledger.Faults));
    }

    [Theory]
    [InlineData("TotalMoney", 240, "\"TotalMoney\" is 240, not the 250 paid and spent")]
    [InlineData("Lock05", 1, "\"Lock05\" is 1, but it was not earned")]
    [InlineData("Lock02", 0, "\"Lock02\" is 0, but it was earned")]
    [InlineData("Lock03", 2, "\"Lock03\" is 2, but it was earned")]
    public void Every_disagreement_is_named(string key, int value, string fault)
    {
        // One key is changed in an otherwise consistent store, so exactly one fault may appear. An
        // earned lock must be exactly 1: both 0 and 2 are faults.
        var (store, ledger) = AfterStage2();
        store.SetInt(key, value);
        ledger.CheckStore();
        Assert.Equal(fault, Assert.Single(ledger.Faults));
    }

    [Fact]
    public void A_lock_earned_but_never_stored_is_a_fault()
    {
        var store = SettingsStore.InMemory();
        var ledger = new SoakLedger(store);
        ledger.SawStageList();
        ledger.CheckStore();
        Assert.Equal("\"Lock01\" was earned but is not stored", Assert.Single(ledger.Faults));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void A_kill_count_outside_0_to_5_is_a_fault_once(int kills)
    {
        var store = SettingsStore.InMemory(new Dictionary<string, int> { ["TotalKills"] = kills });
        var ledger = new SoakLedger(store);
        ledger.CheckKills(1);
        // The second check sees the same bad count but adds nothing; the fault keeps the time of
        // the first.
        ledger.CheckKills(2);
        Assert.StartsWith($"\"TotalKills\" was {kills} at 1.0 s", Assert.Single(ledger.Faults));
    }
}
