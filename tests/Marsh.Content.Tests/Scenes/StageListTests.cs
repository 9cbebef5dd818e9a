namespace Marsh.Content.Tests.Scenes;

public class StageListTests
{
    [Fact]
    public void A_locked_stage_button_shows_only_its_padlock_and_small_number_and_an_unlocked_one_its_big_number()
    {
        using var host = GameRun.Start("ChapeterSelection", new() { ["Lock03"] = 1 });
        host.Step();

        foreach (var open in new[] { "01", "03" })
        {
            Assert.NotNull(host.Find($"Stage{open}ButtonLabel"));
            Assert.Null(host.Find($"Lock{open}"));
        }
        foreach (var locked in new[] { "02", "04", "15" })
        {
            Assert.Null(host.Find($"Stage{locked}ButtonLabel"));
            Assert.NotNull(host.Find($"Lock{locked}Padlock"));
            Assert.NotNull(host.Find($"Lock{locked}Number"));
        }
    }
}
