namespace Marsh.Content.Tests.Scenes;

public class ShopHintTests
{
    private const string Script = """
        0.2 click RightArrow
        1.0 click BuyEquipButton
        """;

    [Fact]
    public void Buying_with_too_few_coins_says_so_for_a_moment_and_changes_nothing_stored()
    {
        using var host = GameRun.Start("SkinSelection", new() { ["TotalMoney"] = 250 }, Script);
        host.RunFor(0.9);
        Assert.Null(host.Find("NotEnoughCoins"));
        var before = host.Store.Values.ToDictionary(kv => kv.Key, kv => kv.Value);

        host.RunFor(0.2);
        Assert.Equal("Not enough coins", host.Find("NotEnoughCoinsText")!.GetComponent<Text>()!.Value);
        Assert.Equal(before, host.Store.Values.ToDictionary(kv => kv.Key, kv => kv.Value));
        Assert.Equal("SkinSelection", host.Scene!.Name);

        host.RunFor(2.1);
        Assert.Null(host.Find("NotEnoughCoins"));
    }

    [Theory]
    [InlineData(300)]   // skin 2 costs exactly that
    [InlineData(10000)]
    public void A_purchase_that_goes_through_shows_no_hint(int coins)
    {
        using var host = GameRun.Start("SkinSelection", new() { ["TotalMoney"] = coins }, Script);
        host.RunFor(0.9);
        bool hinted = false;
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            hinted |= host.FindAny("NotEnoughCoins")?.ActiveSelf == true;
        }
        Assert.False(hinted);
        Assert.Equal(2, host.Store.GetInt("Bought2"));
        Assert.Equal("ChapeterSelection", host.Scene!.Name);
    }

    [Fact]
    public void Play_with_no_skin_owned_says_buy_first_and_changes_nothing_stored()
    {
        using var host = GameRun.Start("SkinSelection", new() { ["TotalMoney"] = 0 }, "1.0 click SelectButton\n");
        host.RunFor(0.9);
        var before = host.Store.Values.ToDictionary(kv => kv.Key, kv => kv.Value);
        Assert.Null(host.Find("BuyFirst"));

        host.RunFor(0.2);
        Assert.Equal("Buy a skin first", host.Find("BuyFirstText")!.GetComponent<Text>()!.Value);
        Assert.Equal(before, host.Store.Values.ToDictionary(kv => kv.Key, kv => kv.Value));
        Assert.Equal("SkinSelection", host.Scene!.Name);

        host.RunFor(2.1);
        Assert.Null(host.Find("BuyFirst"));
    }

    [Fact]
    public void Play_with_a_skin_owned_opens_the_stage_list_without_a_hint()
    {
        using var host = GameRun.Start("SkinSelection", new() { ["Bought1"] = 1 }, "1.0 click SelectButton\n");
        host.RunFor(0.9);
        bool hinted = false;
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            hinted |= host.FindAny("BuyFirst")?.ActiveSelf == true;
        }
        Assert.False(hinted);
        Assert.Equal("ChapeterSelection", host.Scene!.Name);
    }
}
