namespace Marsh.Content.Tests.Scenes;

/// <summary>The shop's short hints: shown for a moment when a press is refused, never when it goes through.</summary>
public class ShopHintTests
{
    /// <summary>The shop's presses: buying skin 2 (300 coins) or playing with the skin on show.</summary>
    private static string Press(string press) => press switch
    {
        "buy skin 2" => """
            0.2 click RightArrow
            1.0 click BuyEquipButton
            """,
        "play" => "1.0 click SelectButton\n",
        _ => throw new ArgumentException($"Unknown press '{press}'.", nameof(press)),
    };

    [Theory]
    // what the player has, what they press, the hint that shows and its text
    [InlineData("TotalMoney", 250, "buy skin 2", "NotEnoughCoins", "Not enough coins")]
    [InlineData("TotalMoney", 0, "play", "BuyFirst", "Buy a skin first")]
    public void A_refused_press_says_why_for_a_moment_and_changes_nothing_stored(string key, int value, string press, string hint, string text)
    {
        using var host = GameRun.Start("SkinSelection", new() { [key] = value }, Press(press));
        host.RunFor(0.9);
        Assert.Null(host.Find(hint));
        var before = host.Store.Values.ToDictionary(kv => kv.Key, kv => kv.Value);

        host.RunFor(0.2);
        Assert.Equal(text, host.Find(hint + "Text")!.GetComponent<Text>()!.Value);
        Assert.Equal(before, host.Store.Values.ToDictionary(kv => kv.Key, kv => kv.Value));
        Assert.Equal("SkinSelection", host.Scene!.Name);

        host.RunFor(2.1);
        Assert.Null(host.Find(hint));
    }

    [Theory]
    // what the player has, what they press, the hint that must not show, skin 2 owned afterwards
    [InlineData("TotalMoney", 300, "buy skin 2", "NotEnoughCoins", 2)] // skin 2 costs exactly that
    [InlineData("TotalMoney", 10000, "buy skin 2", "NotEnoughCoins", 2)]
    [InlineData("Bought1", 1, "play", "BuyFirst", 0)]
    public void A_press_that_goes_through_shows_no_hint_and_opens_the_stage_list(string key, int value, string press, string hint, int bought2)
    {
        using var host = GameRun.Start("SkinSelection", new() { [key] = value }, Press(press));
        host.RunFor(0.9);
        bool hinted = false;
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            hinted |= host.FindAny(hint)?.ActiveSelf == true;
        }
        Assert.False(hinted);
        Assert.Equal(bought2, host.Store.GetInt("Bought2"));
        Assert.Equal("ChapeterSelection", host.Scene!.Name);
    }
}
