using Marsh.Engine.Hosting;
using Marsh.Engine.Storage;
using Marsh.Game.Shop;

namespace Marsh.Game.Tests.Shop;

public class ButtonWorksTests
{
    private static (HeadlessHost Host, ButtonWorks Arrows) Browser(int storedSkin = 0)
    {
        var host = new HeadlessHost(SettingsStore.InMemory(new Dictionary<string, int> { ["SkinValue"] = storedSkin }), frameTime: 0.05f);
        var arrows = host.Build(scene => scene.CreateEntity("Arrows").AddComponent<ButtonWorks>(), "SkinSelection");
        host.Step();
        return (host, arrows);
    }

    [Theory]
    [InlineData("R", 2)]
    [InlineData("L", 1)]
    [InlineData("RRRRRRR", 8)]
    [InlineData("RRRRRRRR", 1)]
    [InlineData("RRRLLLLL", 1)]
    [InlineData("RRL", 2)]
    public void Arrows_StepFromOne_RightWrapsAndLeftStops(string presses, int shown)
    {
        var (host, arrows) = Browser(storedSkin: 5);
        using var _ = host;
        Assert.Equal(["1", "1"], host.Log.Lines); // the counter starts at 1 whatever the store holds
        foreach (char p in presses)
        {
            if (p == 'R') arrows.RightButton();
            else arrows.LeftButton();
        }
        Assert.Equal(shown, host.Store.GetInt("SkinValue"));
        Assert.Equal(shown.ToString(), host.Log.Lines[^1]);
    }

    [Fact]
    public void BubbleBut_IsRaisedByAPress_AndTheFirstResetCancelsLaterOnes()
    {
        var (host, arrows) = Browser();
        using var _ = host;
        arrows.RightButton();            // reset due 0.5 s later
        host.RunFor(0.3);
        arrows.RightButton();            // reset due at 0.8 s, cancelled by the first one
        Assert.Equal(1, host.Store.GetInt("BubbleBut"));
        host.RunFor(0.25);
        Assert.Equal(0, host.Store.GetInt("BubbleBut"));

        arrows.LeftButton();             // at 0.55 s; its own reset is due at 1.05 s
        host.RunFor(0.35);               // past 0.8 s: the cancelled reset did not run
        Assert.Equal(1, host.Store.GetInt("BubbleBut"));
        host.RunFor(0.25);
        Assert.Equal(0, host.Store.GetInt("BubbleBut"));
    }
}
