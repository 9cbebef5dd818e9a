/*
 * Plays scripted clicks through menus, shop, stages and stage list, and checks the scene reached
 * and the values left in the store. Most tests seed the store with coins or kills to start midway;
 * one plays a whole stage with the autoplay hunter. Script times count from startup, and a run
 * must last beyond the last click it relies on.
 */
namespace Marsh.Content.Tests.Scenes;

/// <summary>Scripted runs of the real scenes along the paths a player takes.</summary>
public class SceneFlowTests
{
    [Fact]
    public void FreshInstall_PlayBuyFreeSkinAndOpenStageOne()
    {
        using var host = GameRun.Start(script: """
            0.5 click PlayButton
            1.0 click BuyEquipButton
            1.5 click Stage01Button
            """);
        host.RunFor(2.5);

        Assert.Equal("Stage01", host.Scene!.Name);
        Assert.Equal(1, host.Store.GetInt("Bought1"));
        Assert.Equal(1, host.Store.GetInt("SkinValue"));
        Assert.Equal(1, host.Store.GetInt("Lock01"));
        // The first skin is free, so a purchase with no coins goes through and leaves zero.
        Assert.Equal(0, host.Store.GetInt("TotalMoney"));
        Assert.Equal("", GameRun.Errors(host));
    }

    /// <summary>
    /// The whole game once through, as a new player would: the menus by script from a fresh store, Stage01
    /// hunted by the built-in hunter to its finish panel, Next, and the stage list it leads back to.
    /// </summary>
    [Fact]
    public void A_fresh_player_plays_stage_one_through_and_comes_back_to_stage_two_open_and_150_coins()
    {
        using var host = GameRun.Start(script: """
            0.5 click PlayButton
            1.0 click BuyEquipButton
            1.5 click Stage01Button
            """);
        GameContent.AddAutoplay(host.Loop);
        // RunUntil returns false when the time runs out, so each wait carries a message naming the
        // step that stalled.
        Assert.True(host.RunUntil(() => host.Scene!.Name == "Stage01", 5), "the menus did not lead to Stage01");
        bool finished = host.RunUntil(() => host.Find("NextBackground") is not null, maxSeconds: 500);
        Assert.True(finished, $"Stage01 was not finished in its 500 s; kills {host.Store.GetInt("TotalKills")}");
        // Finishing the stage pays nothing yet; the 150 coins arrive with the press of Next, which
        // also clears the kills.
        Assert.Equal(0, host.Store.GetInt("TotalMoney"));

        double now = host.Loop.Time.TimeSinceStartup;
        // The hunt has no fixed length, so the click is timed from the present clock. Invariant
        // formatting keeps the decimal point where the culture would write a comma: 212.3456 + 0.5
        // gives "212.846".
        host.UseScript(FormattableString.Invariant($"{now + 0.5:0.###} click NextButton"));
        Assert.True(host.RunUntil(() => host.Scene!.Name == "ChapeterSelection", 5), "Next did not lead to the stage list");
        host.Step(2);

        Assert.Equal(150, host.Store.GetInt("TotalMoney"));
        Assert.Equal(0, host.Store.GetInt("TotalKills"));
        Assert.Equal(1, host.Store.GetInt("Lock02"));
        Assert.Null(host.Find("Lock02"));
        Assert.NotNull(host.Find("Stage02ButtonLabel"));
        Assert.NotNull(host.Find("Lock03"));
        Assert.Equal("", GameRun.Errors(host));
    }

    [Fact]
    public void A_buy_clicked_as_the_shop_opens_charges_the_price_and_keeps_the_rest_of_the_coins()
    {
        // The shop opens on skin 1, whose price is 0, so 500 - 0 leaves 500. The click at time 0
        // tests a purchase made before the shop has run for any while.
        using var host = GameRun.Start("SkinSelection", new() { ["TotalMoney"] = 500 }, "0 click BuyEquipButton");
        host.RunFor(0.2);

        Assert.Equal(500, host.Store.GetInt("TotalMoney"));
        Assert.Equal(1, host.Store.GetInt("Bought1"));
        Assert.Equal("ChapeterSelection", host.Scene!.Name);
    }

    /// <summary>
    /// Skin 2 costs 300. With 300 coins the purchase leaves 0, opens the stage list and the last
    /// click enters Stage01. With 250 it is refused, the shop stays open and the last click has no
    /// Stage01Button to press.
    /// </summary>
    [Theory]
    [InlineData(300, "Stage01", 0, 2)]
    [InlineData(250, "SkinSelection", 250, 0)]
    public void ShopWithCoins_RightArrowThenBuy(int coins, string endScene, int coinsLeft, int bought2)
    {
        using var host = GameRun.Start(store: new() { ["TotalMoney"] = coins }, script: """
            0.5 click PlayButton
            1.0 click RightArrow
            1.5 click BuyEquipButton
            2.0 click Stage01Button
            """);
        host.RunFor(3);

        Assert.Equal(coinsLeft, host.Store.GetInt("TotalMoney"));
        Assert.Equal(bought2, host.Store.GetInt("Bought2"));
        // Holds in both rows, so SkinValue is 2 even after a refused purchase and doesn't show
        // that the skin is owned; Bought2 does.
        Assert.Equal(2, host.Store.GetInt("SkinValue"));
        Assert.Equal(endScene, host.Scene!.Name);
    }

    [Fact]
    public void FinishedStageThree_NextUnlocksPaysAndReturnsToTheList()
    {
        // Five kills already stored finish the stage without a hunt, which puts NextButton within
        // reach. The reward is added to the coins held: 40 + 150 = 190.
        using var host = GameRun.Start("Stage03", new() { ["TotalKills"] = 5, ["TotalMoney"] = 40 }, "0.5 click NextButton");
        host.RunFor(1);

        Assert.Equal("ChapeterSelection", host.Scene!.Name);
        Assert.Equal(1, host.Store.GetInt("Lock04"));
        Assert.Equal(190, host.Store.GetInt("TotalMoney"));
        Assert.Equal(0, host.Store.GetInt("TotalKills"));
        // The next visit of the list shows stage 4 open.
        Assert.False(host.FindAny("Lock04")!.ActiveSelf);
        // Finishing a stage opens only the next one.
        Assert.True(host.FindAny("Lock05")!.ActiveSelf);
        Assert.Equal("", GameRun.Errors(host));
    }

    [Fact]
    public void BackButtons_LeadFromStageListToShopToHome()
    {
        using var host = GameRun.Start("ChapeterSelection", script: """
            0.5 click BackButton
            1.0 click BackButton
            """);
        // Ends between the clicks at 0.5 s and 1.0 s, to see the shop before the second BackButton
        // leaves it.
        host.RunFor(0.8);
        Assert.Equal("SkinSelection", host.Scene!.Name);
        host.RunFor(0.7);
        Assert.Equal("HomeScreen", host.Scene!.Name);
    }

    [Fact]
    public void PauseThenHome_ClearsKillsAndKeepsCoins()
    {
        using var host = GameRun.Start("Stage02", new() { ["TotalKills"] = 3, ["TotalMoney"] = 70 }, """
            0.5 click PauseButton
            1.0 click HomeButton
            """);
        host.RunFor(0.8);
        // At 0.8 s the game is paused but HomeButton is still to come, so the panel and the kill
        // count can be read in the stage.
        Assert.True(host.FindAny("PauseBackground")!.ActiveInHierarchy);
        Assert.Equal("03 / 05", host.FindAny("TotalKillText")!.GetComponent<Text>()!.Value);
        host.RunFor(0.5);

        Assert.Equal("HomeScreen", host.Scene!.Name);
        Assert.Equal(0, host.Store.GetInt("TotalKills"));
        Assert.Equal(70, host.Store.GetInt("TotalMoney"));
    }
}
