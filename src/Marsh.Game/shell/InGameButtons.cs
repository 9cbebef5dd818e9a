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

    private int shownKills = -1, shownSeconds = -1;

    private void TimerFunctionAndKillfuction()
    {
        i = Store.GetInt(StoreKeys.TotalKills);
        // The texts are made afresh only when what they show changes, so a frame of play allocates nothing.
        if (i != shownKills)
        {
            TotalKillText!.Value = "0" + i + " / 05";
            shownKills = i;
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
            if (s != shownSeconds)
            {
                TimerText!.Value = s + " / 500";
                shownSeconds = s;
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
