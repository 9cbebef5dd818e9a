/*
 * Checks the stage list: a stage's lock overlay goes off when the store holds 1 under its key, and
 * its button opens the scene when the overlay is not showing. ListFixture builds the list with
 * fifteen overlays over an in-memory store and steps once, so tests start with the locks applied.
 * Press then calls a button's method, steps again so that a requested scene change happens, and
 * returns the current scene's name. Getting the list's own name back means the press was refused.
 */
using Marsh.Engine.Hosting;
using Marsh.Engine.Storage;
using Marsh.Game.Shell;

namespace Marsh.Game.Tests.Shell;

public class ChapterSelectionCodeTests
{
    private sealed class ListFixture : IDisposable
    {
        public readonly HeadlessHost Host;
        public ChapterSelectionCode List = null!;
        public Entity Loading = null!;
        public readonly Entity[] Overlays = new Entity[15];

        public ListFixture(Dictionary<string, int>? store = null, Action<Entity[]>? author = null)
        {
            Host = new HeadlessHost(SettingsStore.InMemory(store));
            // The stage scenes are empty because the tests look just at which name was opened; k =
            // 7 registers "Stage07".
            for (int k = 1; k <= 15; k++) Host.Loop.Scenes.Register($"Stage{k:00}", _ => { });
            Host.Loop.Scenes.Register("SkinSelection", _ => { });
            Host.Build(scene =>
            {
                Loading = scene.CreateEntity("Loading");
                Loading.SetActive(false);
                List = scene.CreateEntity("List").AddComponent<ChapterSelectionCode>();
                List.LoadingScreen = Loading;
                for (int k = 1; k <= 15; k++)
                {
                    Overlays[k - 1] = scene.CreateEntity($"Lock{k:00}");
                    // Fields here and methods in Press are looked up by their numbered public
                    // names, so renaming one fails at run time and not when compiling.
                    typeof(ChapterSelectionCode).GetField($"Lock{k:00}")!.SetValue(List, Overlays[k - 1]);
                }
                // Runs once the overlays are wired and before the first step, so a test can change
                // how they were authored.
                author?.Invoke(Overlays);
            }, "ChapeterSelection");
            Host.Step();
        }

        public string Press(int stage)
        {
            typeof(ChapterSelectionCode).GetMethod($"Chapter{stage:00}Load")!.Invoke(List, null);
            Host.Step();
            return Host.Scene!.Name;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void FreshInstall_OnlyStageOneOpens()
    {
        using var f = new ListFixture();
        // The store began empty, so the list itself must have written this key.
        Assert.Equal(1, f.Host.Store.GetInt("Lock01"));
        Assert.False(f.Overlays[0].ActiveSelf);
        Assert.All(f.Overlays.Skip(1), o => Assert.True(o.ActiveSelf));

        // The locked stage is pressed first because a successful press leaves the list's scene;
        // the refusal must not show the loading screen either.
        Assert.Equal("ChapeterSelection", f.Press(2));
        Assert.False(f.Loading.ActiveSelf);
        Assert.Equal("Stage01", f.Press(1));
        Assert.True(f.Loading.ActiveSelf);
    }

    public static TheoryData<int> Stages() => new(Enumerable.Range(1, 15));

    [Theory]
    [MemberData(nameof(Stages))]
    public void UnlockedStage_OpensItsOwnScene(int stage)
    {
        using var f = new ListFixture(new() { [$"Lock{stage:00}"] = 1 });
        Assert.False(f.Overlays[stage - 1].ActiveSelf);
        Assert.Equal($"Stage{stage:00}", f.Press(stage));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(0)]
    public void LockKeyOtherThanOne_KeepsTheStageLocked(int stored)
    {
        // Exactly 1 unlocks a stage, so 2, −1 and 0 all leave it shut. The extra "Lock16" key has
        // no matching stage and must cause no error.
        using var f = new ListFixture(new() { ["Lock07"] = stored, ["Lock16"] = 1 });
        Assert.True(f.Overlays[6].ActiveSelf);
        Assert.Equal("ChapeterSelection", f.Press(7));
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void OverlayAuthoredOff_OrUnderAnInactiveParent_OpensWhateverTheKey()
    {
        // Index 8 is stage 9. Its key is not set, yet the button opens it, so the press goes by
        // the overlay and not by the store.
        using var f = new ListFixture(author: overlays => overlays[8].SetActive(false));
        Assert.Equal("Stage09", f.Press(9));
        using var g = new ListFixture(author: overlays =>
        {
            var hidden = overlays[9].Loop!.CreateEntity("HiddenParent");
            // The overlay's own flag is not touched; it is hidden through its parent, so the
            // button must look at whether the overlay is active in the hierarchy.
            overlays[9].Transform.SetParent(hidden.Transform);
            hidden.SetActive(false);
        });
        Assert.Equal("Stage10", g.Press(10));
    }

    [Fact]
    public void Back_ShowsTheLoadingScreenAndOpensTheShop()
    {
        using var f = new ListFixture();
        f.List.BackButton();
        // Checked before the step, since the loading screen must show at once while the scene
        // changes on the step that follows.
        Assert.True(f.Loading.ActiveSelf);
        f.Host.Step();
        Assert.Equal("SkinSelection", f.Host.Scene!.Name);
    }
}
