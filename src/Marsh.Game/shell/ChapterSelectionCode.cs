using System.Reflection;

namespace Marsh.Game.Shell;

/// <summary>
/// The stage list: fifteen stage buttons, each under a lock overlay that is authored shown. When the screen
/// starts it unlocks stage 1 and takes away the overlays of the stages whose "Lock" key holds exactly 1; a
/// stage button opens its stage only while its overlay is gone. Back leads to the skin shop. The overlay
/// and loading-screen fields are required: a stage list built without one is not loaded. The overlay fields are
/// reached by stage number through their names (<see cref="LockOf"/>, <see cref="SetLock"/>), as the scene's
/// author sets them, so no code lists the fifteen of them twice.
/// </summary>
public sealed class ChapterSelectionCode : Component
{
    [Required] public Entity? LoadingScreen;
    [Required] public Entity? Lock01;
    [Required] public Entity? Lock02;
    [Required] public Entity? Lock03;
    [Required] public Entity? Lock04;
    [Required] public Entity? Lock05;
    [Required] public Entity? Lock06;
    [Required] public Entity? Lock07;
    [Required] public Entity? Lock08;
    [Required] public Entity? Lock09;
    [Required] public Entity? Lock10;
    [Required] public Entity? Lock11;
    [Required] public Entity? Lock12;
    [Required] public Entity? Lock13;
    [Required] public Entity? Lock14;
    [Required] public Entity? Lock15;

    /// <summary>The stages on the list, each with its overlay field and its load operation.</summary>
    public const int StageCount = SceneNames.StageCount;

    /// <summary>The fields <c>Lock01</c> … <c>Lock15</c> in stage order.</summary>
    private static readonly FieldInfo[] LockFields = Enumerable.Range(1, StageCount)
        .Select(stage => typeof(ChapterSelectionCode).GetField(LockName(stage))!)
        .ToArray();

    protected override void Start()
    {
        Store.SetInt(StoreKeys.Lock(1), 1);
        for (int stage = 1; stage <= StageCount; stage++)
            if (Store.GetInt(StoreKeys.Lock(stage)) == 1) LockOf(stage)!.SetActive(false);
    }

    public void Chapter01Load() => LoadStage(1);
    public void Chapter02Load() => LoadStage(2);
    public void Chapter03Load() => LoadStage(3);
    public void Chapter04Load() => LoadStage(4);
    public void Chapter05Load() => LoadStage(5);
    public void Chapter06Load() => LoadStage(6);
    public void Chapter07Load() => LoadStage(7);
    public void Chapter08Load() => LoadStage(8);
    public void Chapter09Load() => LoadStage(9);
    public void Chapter10Load() => LoadStage(10);
    public void Chapter11Load() => LoadStage(11);
    public void Chapter12Load() => LoadStage(12);
    public void Chapter13Load() => LoadStage(13);
    public void Chapter14Load() => LoadStage(14);
    public void Chapter15Load() => LoadStage(15);

    public void BackButton()
    {
        LoadingScreen!.SetActive(true);
        Scenes.LoadScene(SceneNames.SkinSelection);
    }

    /// <summary>The overlay over the button of <paramref name="stage"/> (1 … 15).</summary>
    public Entity? LockOf(int stage) => (Entity?)LockField(stage).GetValue(this);

    /// <summary>Sets the overlay field of <paramref name="stage"/>, as the scene's author does.</summary>
    public void SetLock(int stage, Entity? overlay) => LockField(stage).SetValue(this, overlay);

    // The press looks at the overlay, not at the key: the start step is the only link between the two.
    private void LoadStage(int stage)
    {
        if (LockOf(stage)!.ActiveInHierarchy) return;
        LoadingScreen!.SetActive(true);
        Scenes.LoadScene(SceneNames.Stage(stage));
    }

    private static string LockName(int stage) => $"Lock{stage:00}";

    private static FieldInfo LockField(int stage) =>
        stage is >= 1 and <= StageCount ? LockFields[stage - 1] : throw new ArgumentOutOfRangeException(nameof(stage));
}
