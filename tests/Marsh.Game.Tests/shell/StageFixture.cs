/*
 * Builds a small stage scene around one InGameButtons so tests can drive its clock and read its
 * panels. The constructor seeds an in-memory store, registers the scenes a stage can leave for,
 * and hands the host a builder. The public fields are filled by that builder, so after a reload
 * they point at the new scene's objects. Tests then call Frames to pass time and Dispose to end
 * the host.
 */
using Marsh.Engine.Hosting;
using Marsh.Engine.Storage;
using Marsh.Game.Shell;

namespace Marsh.Game.Tests.Shell;

/// <summary>A stage scene holding only an <see cref="InGameButtons"/> and what it points at, plus empty exit scenes.</summary>
internal sealed class StageFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public InGameButtons Game = null!;
    public Entity Loading = null!, Pause = null!, Next = null!, Failed = null!;
    public Text Timer = null!, Kills = null!;
    /// <summary>
    /// Goes up whenever the builder runs, so a reload of the stage can be told from staying in it.
    /// </summary>
    public int Builds;

    public StageFixture(string sceneName = "Stage07", Dictionary<string, int>? store = null, bool leavePauseEmpty = false)
    {
        Host = new HeadlessHost(SettingsStore.InMemory(store));
        Host.Loop.Time.MaximumDeltaTime = 1000f; // lets a test jump the clock in one frame
        Host.Loop.Scenes.Register("ChapeterSelection", _ => { });
        Host.Loop.Scenes.Register("HomeScreen", _ => { });
        Host.Build(scene =>
        {
            Builds++;
            Loading = scene.CreateEntity("Loading");
            Loading.SetActive(false);
            // Pause, Next and Failed are not switched off here, unlike Loading, so a test that
            // finds them off shows that the component hid them.
            Pause = scene.CreateEntity("Pause");
            Next = scene.CreateEntity("Next");
            Failed = scene.CreateEntity("Failed");
            Timer = scene.CreateEntity("Timer").AddComponent<Text>();
            Kills = scene.CreateEntity("Kills").AddComponent<Text>();
            Game = scene.CreateEntity("Game").AddComponent<InGameButtons>();
            Game.LoadingScreen = Loading;
            Game.TimerText = Timer;
            Game.TotalKillText = Kills;
            Game.PauseBackground = leavePauseEmpty ? null : Pause;
            Game.NextBackground = Next;
            Game.FailedBackground = Failed;
        }, sceneName);
    }

    public SettingsStore Store => Host.Store;

    /// <summary>Runs one frame of <paramref name="seconds"/> each.</summary>
    public void Frames(params float[] seconds)
    {
        foreach (float s in seconds)
        {
            // Set before the step it applies to; the last length stays in force for any later
            // Host.Step().
            Host.FrameTime = s;
            Host.Step();
        }
    }

    public void Dispose() => Host.Dispose();
}
