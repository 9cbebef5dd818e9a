namespace Marsh.Game.Shell;

/// <summary>
/// The stage list: fifteen stage buttons, each under a lock overlay that is authored shown. When the screen
/// starts it unlocks stage 1 and takes away the overlays of the stages whose "Lock" key holds exactly 1; a
/// stage button opens its stage only while its overlay is gone. Back leads to the skin shop. An empty
/// overlay or loading-screen field is a content fault that the frame loop reports.
/// </summary>
public sealed class ChapterSelectionCode : Component
{
    public Entity? LoadingScreen;
    public Entity? Lock01;
    public Entity? Lock02;
    public Entity? Lock03;
    public Entity? Lock04;
    public Entity? Lock05;
    public Entity? Lock06;
    public Entity? Lock07;
    public Entity? Lock08;
    public Entity? Lock09;
    public Entity? Lock10;
    public Entity? Lock11;
    public Entity? Lock12;
    public Entity? Lock13;
    public Entity? Lock14;
    public Entity? Lock15;

    protected override void Start()
    {
        Store.SetInt(StoreKeys.Lock(1), 1);
        for (int stage = 1; stage <= SceneNames.StageCount; stage++)
            if (Store.GetInt(StoreKeys.Lock(stage)) == 1) Overlay(stage)!.SetActive(false);
    }

    public void Chapter01Load() => LoadStage(Lock01, SceneNames.Stage(1));
    public void Chapter02Load() => LoadStage(Lock02, SceneNames.Stage(2));
    public void Chapter03Load() => LoadStage(Lock03, SceneNames.Stage(3));
    public void Chapter04Load() => LoadStage(Lock04, SceneNames.Stage(4));
    public void Chapter05Load() => LoadStage(Lock05, SceneNames.Stage(5));
    public void Chapter06Load() => LoadStage(Lock06, SceneNames.Stage(6));
    public void Chapter07Load() => LoadStage(Lock07, SceneNames.Stage(7));
    public void Chapter08Load() => LoadStage(Lock08, SceneNames.Stage(8));
    public void Chapter09Load() => LoadStage(Lock09, SceneNames.Stage(9));
    public void Chapter10Load() => LoadStage(Lock10, SceneNames.Stage(10));
    public void Chapter11Load() => LoadStage(Lock11, SceneNames.Stage(11));
    public void Chapter12Load() => LoadStage(Lock12, SceneNames.Stage(12));
    public void Chapter13Load() => LoadStage(Lock13, SceneNames.Stage(13));
    public void Chapter14Load() => LoadStage(Lock14, SceneNames.Stage(14));
    public void Chapter15Load() => LoadStage(Lock15, SceneNames.Stage(15));

    public void BackButton()
    {
        LoadingScreen!.SetActive(true);
        Scenes.LoadScene(SceneNames.SkinSelection);
    }

    // The press looks at the overlay, not at the key: the start step is the only link between the two.
    private void LoadStage(Entity? overlay, string scene)
    {
        if (overlay!.ActiveInHierarchy) return;
        LoadingScreen!.SetActive(true);
        Scenes.LoadScene(scene);
    }

    private Entity? Overlay(int stage) => stage switch
    {
        1 => Lock01, 2 => Lock02, 3 => Lock03, 4 => Lock04, 5 => Lock05,
        6 => Lock06, 7 => Lock07, 8 => Lock08, 9 => Lock09, 10 => Lock10,
        11 => Lock11, 12 => Lock12, 13 => Lock13, 14 => Lock14, 15 => Lock15,
        _ => throw new ArgumentOutOfRangeException(nameof(stage)),
    };
}
