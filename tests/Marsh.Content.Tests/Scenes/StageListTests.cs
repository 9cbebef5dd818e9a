/*
 * Opens the stage list with chosen locks already undone and checks what each stage button shows.
 * Open stages show a large number and a map picture; locked ones show a padlock and a small
 * number. The pictures are also compared between two separate hosts.
 */
using Marsh.Engine.UI;

namespace Marsh.Content.Tests.Scenes;

public class StageListTests
{
    [Fact]
    public void A_locked_stage_button_shows_only_its_padlock_and_small_number_and_an_unlocked_one_its_big_number()
    {
        // Stage 1 is open without any key in the store, and stage 3 opens by its own key though
        // stage 2 is still locked.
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

    [Fact]
    public void An_unlocked_stage_shows_a_map_of_its_own_town_kept_from_one_visit_to_the_next()
    {
        Sprite? Picture(HeadlessHost host, string stage) => host.Find($"Stage{stage}Picture")?.GetComponent<Image>()?.Sprite;

        using var first = GameRun.Start("ChapeterSelection", new() { ["Lock02"] = 1 });
        first.Step();
        var one = Picture(first, "01");
        var two = Picture(first, "02");
        Assert.NotNull(one);
        Assert.NotNull(two);
        // Compares the pixels, since two different sprites could still hold the same picture.
        Assert.NotEqual(Convert.ToBase64String(one!.Texture.Pixels), Convert.ToBase64String(two!.Texture.Pixels));
        Assert.Null(Picture(first, "03")); // under its lock: the face with the map is hidden
        Assert.NotNull(first.Find("StageListBackdrop")!.GetComponent<Image>()!.Sprite);

        using var again = GameRun.Start("ChapeterSelection", new() { ["Lock02"] = 1 });
        again.Step();
        // The same object in a new host means the picture outlives the world that first showed it
        // and isn't drawn again.
        Assert.Same(one, Picture(again, "01"));
        Assert.Equal(0, again.Log.ErrorCount);
    }
}
