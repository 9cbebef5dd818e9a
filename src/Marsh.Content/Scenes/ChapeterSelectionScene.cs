using Marsh.Content.Stages;
using Marsh.Content.Ui;
using Marsh.Game.Ads;
using Marsh.Game.Shell;
using Marsh.Game.Shell.Extras;

namespace Marsh.Content.Scenes;

/// <summary>
/// "ChapeterSelection", the stage list: fifteen numbered buttons (Stage01Button … Stage15Button), each under
/// a greyed lock overlay with a padlock (Lock01 … Lock15, authored shown) that the screen takes away for
/// unlocked stages (the big number shows only then), and a BackButton to the shop. Carries the banner.
/// </summary>
public static class ChapeterSelectionScene
{
    public const string Name = "ChapeterSelection";
    private const int Columns = 5;
    private static readonly Vector2 ButtonSize = new(150, 120);
    private const float Gap = 30;

    public static void Build(Scene scene)
    {
        SceneSetup.Camera(scene, new Vector3(0, 6, -9), new Vector3(0, 0, 2), new Color(0.42f, 0.66f, 0.86f));
        SceneSetup.Sun(scene);
        SceneSetup.Ground(scene, 80, new Color(0.3f, 0.54f, 0.24f));
        scene.CreateEntity("AdsManager").AddComponent<AdsManagerExample>();
        var list = scene.CreateEntity("ChapterSelectionCode").AddComponent<ChapterSelectionCode>();
        list.LoadingScreen = LoadingScreen.Build(scene);

        var canvas = UiKit.Canvas(scene);
        UiKit.Button(canvas, "BackButton", "BACK", new(0, 0), new(24, 24), new(150, 64), Palette.Slate, list, nameof(ChapterSelectionCode.BackButton), 30);
        UiKit.Label(canvas, "Title", "SELECT STAGE", new(0.5f, 0), new(0, 18), new(700, 80), 64, Palette.Gold);

        int stages = StageBuilder.StageCount, rows = (stages + Columns - 1) / Columns;
        float width = Columns * ButtonSize.X + (Columns - 1) * Gap;
        var board = UiKit.Panel(canvas, "StageBoard", new(0.5f, 0), new(0, 112), new(width + 60, rows * ButtonSize.Y + (rows - 1) * Gap + 60));
        for (int stage = 1; stage <= stages; stage++)
        {
            int row = (stage - 1) / Columns, column = (stage - 1) % Columns;
            var offset = new Vector2(30 + column * (ButtonSize.X + Gap), 30 + row * (ButtonSize.Y + Gap));
            var button = UiKit.Button(board, $"Stage{stage:00}Button", $"{stage:00}", new(0, 0), offset, ButtonSize,
                Palette.Green, list, $"Chapter{stage:00}Load", 60);
            var overlay = LockOverlay(button.Entity, stage);
            list.SetLock(stage, overlay);
            var face = button.Entity.AddComponent<LockedFace>();
            face.Lock = overlay;
            face.Face = button.Entity.FindChild($"Stage{stage:00}ButtonLabel");
        }
    }

    /// <summary>Greys the button and shows a padlock; it lets presses through, so the stage list itself decides.</summary>
    private static Entity LockOverlay(Entity button, int stage)
    {
        var overlay = UiKit.Stretched(button, $"Lock{stage:00}");
        UiKit.Picture(overlay, UiArt.Rounded, new Color(0.28f, 0.3f, 0.33f), sliced: true).BlocksClicks = false;
        UiKit.Icon(overlay, $"Lock{stage:00}Padlock", UiArt.Padlock, new(0.5f, 0.5f), new(0, -8), 64, new Color(0.92f, 0.92f, 0.95f));
        UiKit.Label(overlay, $"Lock{stage:00}Number", $"{stage:00}", new(0.5f, 1), new(0, -6), new(140, 30), 24, new Color(0.75f, 0.77f, 0.8f));
        return overlay;
    }
}
