using Marsh.Game.Shop;
using Marsh.Game.Shop.Extras;

namespace Marsh.Game.Shell;

/// <summary>
/// The stage's referee and its exits, one per stage scene. Every frame it shows the kill count that the prey
/// store under "TotalKills" and the whole seconds played, shows the finish panel at five kills and the fail
/// panel from 500 seconds on (the finish panel wins); its buttons pause, resume, restart, go on to the stage
/// list (unlocking the next stage and paying 150 coins) or go home, and every exit clears the kill count.
/// Expects the scene to set the loading screen, the two texts and the three panels: they are required, so a
/// stage built without one is not loaded, and the error names the field.
/// </summary>
public sealed class InGameButtons : Component
{
    private const int KillGoal = 5;
    private const int TimeLimit = 500;
    private const int FinishReward = 150;

    [Required] public Entity? LoadingScreen;
    [Required] public Text? TimerText;
    [Required] public Text? TotalKillText;
    [Required] public Entity? PauseBackground;
    [Required] public Entity? NextBackground;
    [Required] public Entity? FailedBackground;

    private Scene? CurrentScene;
    private int i;

    // The texts as last written, with the numbers they show: a text is written again only when its number
    // changed (or something else wrote it), so a steady frame builds no strings.
    private string? shownKills, shownTime;
    private int shownKillCount = -1, shownSecond = -1;

    protected override void Start()
    {
        CurrentScene = Scenes.ActiveScene;
        PauseBackground!.SetActive(false);
        NextBackground!.SetActive(false);
        FailedBackground!.SetActive(false);
    }

    protected override void Update()
    {
        TimerFunctionAndKillfuction();
        // A fifth kill that lands after the limit turns a failed stage into a finished one, in the same frame.
        if (i == KillGoal && FailedBackground!.ActiveInHierarchy) FailedBackground.SetActive(false);
    }

    private void TimerFunctionAndKillfuction()
    {
        i = Store.GetInt(StoreKeys.TotalKills);
        if (i != shownKillCount || !ReferenceEquals(TotalKillText!.Value, shownKills))
        {
            TotalKillText!.Value = shownKills = "0" + i + " / 05";
            shownKillCount = i;
        }
        if (i == KillGoal) NextBackground!.SetActive(true);

        int s = (int)Time.TimeSinceLevelLoad;
        if (s > TimeLimit)
        {
            // The timer text stays as last shown: a frame that jumps past the limit leaves it below 500.
            FailedBackground!.SetActive(true);
        }
        else
        {
            if (s != shownSecond || !ReferenceEquals(TimerText!.Value, shownTime))
            {
                TimerText!.Value = shownTime = s + " / 500";
                shownSecond = s;
            }
            if (s >= TimeLimit) FailedBackground!.SetActive(true);
        }
    }

    public void Paused()
    {
        PauseBackground!.SetActive(true);
        Log.Write("Paused Button Activated");
    }

    public void Resumed()
    {
        PauseBackground!.SetActive(false);
        Log.Write("Resume Button Activated");
    }

    public void Restart()
    {
        LoadingScreen!.SetActive(true);
        Store.SetInt(StoreKeys.TotalKills, 0);
        CurrentScene = Scenes.ActiveScene;
        Scenes.LoadScene(CurrentScene!.Name);
    }

    public void Next()
    {
        StageUnlock();
        LoadingScreen!.SetActive(true);
        Store.SetInt(StoreKeys.TotalKills, 0);
        Log.Write("Next scene will be loaded");
        Store.SetInt(StoreKeys.TotalMoney, Coins.Add(Store.GetInt(StoreKeys.TotalMoney), FinishReward));
        Scenes.LoadScene(SceneNames.ChapeterSelection);
    }

    public void Home()
    {
        LoadingScreen!.SetActive(true);
        Store.SetInt(StoreKeys.TotalKills, 0);
        Log.Write("Home scene will be loaded");
        Scenes.LoadScene(SceneNames.HomeScreen);
    }

    private void StageUnlock()
    {
        Log.Write("Stage unloack is working");
        Log.Write(CurrentScene!.Name);
        for (int stage = 1; stage <= SceneNames.StageCount; stage++)
        {
            if (CurrentScene.Name != SceneNames.Stage(stage)) continue;
            Store.SetInt(StoreKeys.Lock(stage + 1), 1);
            if (stage == 1) Log.Write(CurrentScene.Name + "Stage 02 lock opened");
        }
    }
}
