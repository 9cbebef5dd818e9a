/*
 * Plays through the real scenes with timed clicks and checks the scene reached and the values left
 * in the store. GameRun.Start fills an in-memory store, sets the script and loads the first scene;
 * RunFor then has to last beyond the click being checked. Progress lives in integer keys such as
 * TotalMoney, TotalKills, SkinValue and the Bought and Lock numbers, which carry state from one
 * scene to the next.
 */
namespace Marsh.Content.Tests;

/// <summary>Scripted runs of the real scenes along the paths a player takes.</summary>
public class SceneFlowTests
{
    [Fact]
    public void FreshInstall_PlayBuyFreeSkinAndOpenStageOne()
    {
        // The store starts empty, so the first skin must be had without coins and TotalMoney stays
        // 0.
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
        Assert.Equal(0, host.Store.GetInt("TotalMoney"));
        Assert.Equal("", GameRun.Errors(host));
    }

    [Fact]
    public void A_buy_clicked_as_the_shop_opens_charges_the_price_and_keeps_the_rest_of_the_coins()
    {
        using var host = GameRun.Start("SkinSelection", new() { ["TotalMoney"] = 500 }, "0 click BuyEquipButton");
        host.RunFor(0.2);

        // The skin shown on opening is the free one, so all 500 coins must survive a click made at
        // time 0, as the scene starts.
        Assert.Equal(500, host.Store.GetInt("TotalMoney"));
        Assert.Equal(1, host.Store.GetInt("Bought1"));
        Assert.Equal("ChapeterSelection", host.Scene!.Name);
    }

    [Theory]
    [InlineData(300, "Stage01", 0, 2)]
    [InlineData(250, "SkinSelection", 250, 0)]
    public void ShopWithCoins_RightArrowThenBuy(int coins, string endScene, int coinsLeft, int bought2)
    {
        // With 300 coins skin 2 is bought, leaving none, and the stage opens. With 250 the
        // purchase is refused, the shop stays open and the last click leads nowhere. SkinValue is
        // 2 in both cases, so it follows the arrow and not the purchase. Bought2 holds 2 once
        // bought, where Bought1 holds 1.
        using var host = GameRun.Start(store: new() { ["TotalMoney"] = coins }, script: """
            0.5 click PlayButton
            1.0 click RightArrow
            1.5 click BuyEquipButton
            2.0 click Stage01Button
            """);
        host.RunFor(3);

        Assert.Equal(coinsLeft, host.Store.GetInt("TotalMoney"));
        Assert.Equal(bought2, host.Store.GetInt("Bought2"));
        Assert.Equal(2, host.Store.GetInt("SkinValue"));
        Assert.Equal(endScene, host.Scene!.Name);
    }

    [Fact]
    public void FinishedStageThree_NextUnlocksPaysAndReturnsToTheList()
    {
        // Five kills in the store make the stage finished from the start. Next pays 150, taking 40
        // coins to 190, and resets the kills.
        using var host = GameRun.Start("Stage03", new() { ["TotalKills"] = 5, ["TotalMoney"] = 40 }, "0.5 click NextButton");
        host.RunFor(1);

        Assert.Equal("ChapeterSelection", host.Scene!.Name);
        Assert.Equal(1, host.Store.GetInt("Lock04"));
        Assert.Equal(190, host.Store.GetInt("TotalMoney"));
        Assert.Equal(0, host.Store.GetInt("TotalKills"));
        // The next visit of the list shows stage 4 open.
        Assert.False(host.FindAny("Lock04")!.ActiveSelf);
        // An active Lock entity marks a stage that is still closed; only the one after the
        // finished stage opens.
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
        // Stops between the two clicks to see the shop; the next 0.7 s carry the run past the
        // click at 1.0.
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
        // Stops after the pause and before the Home click, while the stage is still loaded and its
        // kill counter can be read.
        host.RunFor(0.8);
        Assert.True(host.FindAny("PauseBackground")!.ActiveInHierarchy);
        Assert.Equal("03 / 05", host.FindAny("TotalKillText")!.GetComponent<Text>()!.Value);
        host.RunFor(0.5);

        Assert.Equal("HomeScreen", host.Scene!.Name);
        // Leaving through Home drops the kills of the unfinished stage, but the 70 coins stay.
        Assert.Equal(0, host.Store.GetInt("TotalKills"));
        Assert.Equal(70, host.Store.GetInt("TotalMoney"));
    }
}
