using Marsh.Engine.Input;

namespace Marsh.Content.Autoplay;

/// <summary>
/// Plays the game's menus and stage buttons the way a restless player would, by the buttons' entity names:
/// home → Play → the shop (the free first skin, a few presses of the skin browser, then PLAY) → the next
/// stage of the rotation on the stage list (now and then back to the shop first). In a stage, while the
/// hunter autoplays: Pause at random moments (then Resume, or Restart or Home from the pause panel), Next as
/// soon as the finish panel shows, Restart or Home on the fail panel. An advertisement is closed once it can
/// be. It knows the stages by the scene catalogue's names only. A scene it cannot leave in a minute (a button
/// gone, a rule changed) is a fault; it goes home from there.
/// </summary>
public sealed class SoakPilot : IInputDevice
{
    public const string HomeScene = SceneNames.HomeScreen, ShopScene = SceneNames.SkinSelection, StageListScene = SceneNames.ChapeterSelection;

    // How often a stage is paused (per game second of play), and what the pause panel then leads to: most
    // pauses are resumed, a few restart the stage or go home. Most stages are still played to their end.
    private const double PausesPerSecond = 1 / 90.0, ResumeShare = 0.8, RestartShare = 0.1;

    /// <summary>The share of the shop's moments spent on a browser arrow rather than on PLAY.</summary>
    private const double BrowseShare = 0.4;

    /// <summary>The share of visits to the stage list that turn back to the shop first.</summary>
    private const double BackShare = 0.1;

    /// <summary>A menu or a panel left alone longer than this means the pilot is stuck.</summary>
    private const double StuckAfter = 60;

    private readonly System.Random random;
    private readonly SoakLedger ledger;
    private readonly IReadOnlyList<string> stages;
    private Scene? scene;
    private double sceneSince, waitUntil;
    private int rotation;
    private bool pauseOpen;
    private readonly HashSet<string> played = new(StringComparer.Ordinal);

    public SoakPilot(SoakLedger ledger, IReadOnlyList<string> stages, int seed)
    {
        if (stages.Count == 0) throw new ArgumentException("the soak needs at least one stage", nameof(stages));
        this.ledger = ledger;
        this.stages = stages;
        // A generator of its own: the world's would draw differently with the pilot than without it.
        random = new System.Random(seed);
    }

    /// <summary>
    /// A pilot for <paramref name="loop"/>'s stages (the catalogue's scenes named as stages are), polled with its
    /// input from now on; null when the catalogue has no stage.
    /// </summary>
    public static SoakPilot? Fly(GameLoop loop, int seed)
    {
        var stages = loop.Scenes.Names.Where(IsStage).OrderBy(StageNumber).ToList();
        if (stages.Count == 0) return null;
        var pilot = new SoakPilot(new SoakLedger(loop.Store), stages, seed);
        loop.InputDevices.Add(pilot);
        return pilot;
    }

    public SoakLedger Ledger => ledger;

    public IReadOnlyList<string> Stages => stages;

    public List<string> Faults { get; } = new();

    public int StagesStarted { get; private set; }

    /// <summary>How many different stages have been started.</summary>
    public int StagesPlayed => played.Count;
    public int Pauses { get; private set; }
    public int Restarts { get; private set; }
    public int Homes { get; private set; }

    /// <summary>The stage number of a scene named as stages are ("Stage01" … "Stage15"), whatever the stage holds; 0 for any other scene.</summary>
    public static int StageNumber(string name)
    {
        for (int stage = 1; stage <= SceneNames.StageCount; stage++)
            if (name == SceneNames.Stage(stage)) return stage;
        return 0;
    }

    public static bool IsStage(string name) => StageNumber(name) > 0;

    public void Poll(GameLoop loop)
    {
        var active = loop.Scenes.ActiveScene;
        double now = loop.Time.TimeExact;
        ledger.CheckKills(now);
        if (active is null) return;
        if (!ReferenceEquals(active, scene))
        {
            scene = active;
            sceneSince = now;
            pauseOpen = false;
            Wait(now, 0.5, 2);
            if (IsStage(active.Name))
            {
                StagesStarted++;
                played.Add(active.Name);
            }
            if (active.Name == StageListScene) ledger.SawStageList();
        }
        // Clicks wait out a scene's first frame, as a player's would.
        if (loop.Time.InSceneFirstFrame || now < waitUntil) return;
        if (now - sceneSince > StuckAfter + (IsStage(active.Name) ? 500 : 0))
        {
            Faults.Add($"stuck in {active.Name} for {now - sceneSince:0} s at {now:0} s");
            loop.Scenes.LoadScene(HomeScene);
            scene = null;
            return;
        }
        if (Click(loop, "AdCloseButton") || Active(loop, "AdPanel"))
        {
            Wait(now, 0.3, 1.5);
            return;
        }
        switch (active.Name)
        {
            case HomeScene:
                Press(loop, now, "PlayButton");
                break;
            case ShopScene:
                Shop(loop, now);
                break;
            case StageListScene:
                StageList(loop, now);
                break;
            default:
                if (IsStage(active.Name)) Stage(loop, now, StageNumber(active.Name));
                break;
        }
    }

    private void Shop(GameLoop loop, double now)
    {
        for (int k = 1; k <= 8; k++)
        {
            if (loop.Store.GetInt(StoreKeys.Bought(k)) == k)
            {
                // Now and then the player browses the skins first; PLAY takes any skin owned.
                if (Chance(BrowseShare) && Press(loop, now, random.Next(2) == 0 ? "LeftArrow" : "RightArrow")) return;
                Press(loop, now, "SelectButton");
                return;
            }
        }
        // Nothing owned: only the first skin is free, and the shop opens on it.
        if (loop.Store.GetInt(StoreKeys.SkinValue) == 1 && Press(loop, now, "BuyEquipButton")) ledger.Spent(0);
    }

    private void StageList(GameLoop loop, double now)
    {
        // Sometimes back out to the shop, and walk from there to the list again.
        if (Chance(BackShare) && Press(loop, now, "BackButton")) return;
        string target = stages[rotation % stages.Count];
        if (loop.Store.GetInt(StoreKeys.Lock(StageNumber(target))) != 1)
        {
            rotation = 0; // not unlocked yet: round again from the first
            target = stages[0];
        }
        if (Press(loop, now, target + "Button")) rotation++;
    }

    private void Stage(GameLoop loop, double now, int stage)
    {
        if (Active(loop, "NextButton"))
        {
            if (Press(loop, now, "NextButton")) ledger.Next(stage);
            return;
        }
        if (Active(loop, "FailedBackground"))
        {
            PressOneOf(loop, now, "RestartButton", "HomeButton");
            return;
        }
        if (pauseOpen)
        {
            double roll = random.NextDouble();
            string button = roll < ResumeShare ? "ResumeButton" : roll < ResumeShare + RestartShare ? "RestartButton" : "HomeButton";
            if (Press(loop, now, button)) Count(button);
            pauseOpen = false;
            return;
        }
        // Restart and Home sit on the panels only: during play the one button is Pause.
        if (Chance(PausesPerSecond * loop.Time.DeltaTime) && Press(loop, now, "PauseButton"))
        {
            Pauses++;
            pauseOpen = true;
            Wait(now, 0.5, 5);
        }
    }

    private void PressOneOf(GameLoop loop, double now, string first, string second)
    {
        string button = random.Next(2) == 0 ? first : second;
        if (Press(loop, now, button)) Count(button);
    }

    private void Count(string button)
    {
        if (button == "RestartButton") Restarts++;
        else if (button == "HomeButton") Homes++;
    }

    /// <summary>Clicks the button if it is on screen, then waits a moment as a player would.</summary>
    private bool Press(GameLoop loop, double now, string name)
    {
        if (!Click(loop, name)) return false;
        Wait(now, 0.3, 1.5);
        return true;
    }

    private static bool Click(GameLoop loop, string name)
    {
        if (!Active(loop, name)) return false;
        loop.Input.RequestClick(name);
        return true;
    }

    private static bool Active(GameLoop loop, string name) => loop.FindByName(name) is not null;

    private bool Chance(double p) => random.NextDouble() < p;

    private void Wait(double now, double shortest, double longest) => waitUntil = now + shortest + random.NextDouble() * (longest - shortest);
}
