using Marsh.Content.Stages;
using Marsh.Content.Ui;
using Marsh.Game.Ads;
using Marsh.Game.Shell;
using Marsh.Game.Shell.Extras;

namespace Marsh.Content.Scenes;

/// <summary>
/// "ChapeterSelection", the stage list: a button for each stage of the catalogue (Stage01Button …
/// Stage15Button), each under a greyed lock overlay with a padlock (Lock01 … Lock15, authored shown) that the
/// screen takes away for unlocked stages; an unlocked button then shows its face, a small map of the stage's
/// town with the stage's number. The list stands on a large map of the farthest town unlocked, and a
/// BackButton leads to the shop. Carries the banner. The maps are painted the first time the list opens.
/// </summary>
public static class ChapeterSelectionScene
{
    public const string Name = SceneNames.ChapeterSelection;
    private const int Columns = 5;
    private static readonly Vector2 ButtonSize = new(170, 116);
    private const float Gap = 22;
    private const float PictureInset = 7;
    /// <summary>How much of the backdrop map shows through the shade laid over it.</summary>
    private static readonly Color BackdropShade = new(0.02f, 0.05f, 0.08f, 0.35f);

    public static void Build(Scene scene)
    {
        SceneSetup.Camera(scene, new Vector3(0, 6, -9), new Vector3(0, 0, 2), new Color(0.42f, 0.66f, 0.86f));
        scene.CreateEntity("AdsManager").AddComponent<AdsManagerExample>();
        var list = scene.CreateEntity("ChapterSelectionCode").AddComponent<ChapterSelectionCode>();
        list.LoadingScreen = LoadingScreen.Build(scene);

        int stages = StageBuilder.StageCount, rows = (stages + Columns - 1) / Columns;
        var canvas = UiKit.Canvas(scene);
        Backdrop(canvas, FarthestUnlocked(scene.Loop.Store, stages));
        UiKit.Button(canvas, "BackButton", "BACK", new(0, 0), new(24, 24), new(150, 64), Palette.Slate, list, nameof(ChapterSelectionCode.BackButton), 30);
        UiKit.Label(canvas, "Title", "SELECT STAGE", new(0.5f, 0), new(0, 18), new(700, 80), 64, Palette.Gold);

        float width = Columns * ButtonSize.X + (Columns - 1) * Gap;
        var board = UiKit.Panel(canvas, "StageBoard", new(0.5f, 0), new(0, 108), new(width + 44, rows * ButtonSize.Y + (rows - 1) * Gap + 44));
        for (int stage = 1; stage <= stages; stage++)
        {
            int row = (stage - 1) / Columns, column = (stage - 1) % Columns;
            var offset = new Vector2(22 + column * (ButtonSize.X + Gap), 22 + row * (ButtonSize.Y + Gap));
            var button = UiKit.Button(board, $"Stage{stage:00}Button", "", new(0, 0), offset, ButtonSize,
                Palette.Green, list, $"Chapter{stage:00}Load");
            var shown = button.Entity.AddComponent<LockedFace>();
            shown.Face = Face(button.Entity, stage);
            shown.Lock = LockOverlay(button.Entity, stage);
            list.SetLock(stage, shown.Lock);
        }
    }

    /// <summary>The picture of the town the player has got farthest to, shaded so the board reads over it.</summary>
    private static void Backdrop(Entity canvas, int stage)
    {
        var backdrop = UiKit.Stretched(canvas, "StageListBackdrop");
        var picture = StagePictures.Backdrop(stage);
        var image = UiKit.Picture(backdrop, picture, picture is null ? Palette.Slate : Color.White);
        image.PreserveAspect = false;
        image.BlocksClicks = false;
        UiKit.Picture(UiKit.Stretched(backdrop, "StageListShade"), null, BackdropShade).BlocksClicks = false;
    }

    /// <summary>The highest stage whose key says it is open (stage 1 always is), so the list opens on where the player is going.</summary>
    private static int FarthestUnlocked(Marsh.Engine.Storage.SettingsStore store, int stages)
    {
        int farthest = 1;
        for (int stage = 2; stage <= stages; stage++)
            if (store.GetInt($"Lock{stage:00}") == 1) farthest = stage;
        return farthest;
    }

    /// <summary>What an unlocked button shows: the town's map, and the stage's number in its corner.</summary>
    private static Entity Face(Entity button, int stage)
    {
        var face = UiKit.Stretched(button, $"Stage{stage:00}Face");
        var picture = StagePictures.Button(stage);
        if (picture is not null)
        {
            var map = UiKit.Picture(UiKit.Stretched(face, $"Stage{stage:00}Picture", PictureInset), picture, Color.White);
            map.PreserveAspect = false;
            map.BlocksClicks = false;
            map.BorderWidth = 2;
            map.BorderColor = new Color(1f, 1f, 1f, 0.7f);
        }
        UiKit.Label(face, $"Stage{stage:00}ButtonLabel", $"{stage:00}", new(0, 1), new(12, -8), new(80, 50), 44, alignment: TextAnchor.LowerLeft);
        return face;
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
