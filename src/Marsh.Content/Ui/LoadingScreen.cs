namespace Marsh.Content.Ui;

/// <summary>
/// The loading screen every menu and stage carries: its own canvas above the scene's interface, authored
/// switched off, and switched on by the scene's buttons just before they ask for a load.
/// </summary>
public static class LoadingScreen
{
    public const int SortOrder = 500;

    public static Entity Build(Scene scene)
    {
        var root = UiKit.Canvas(scene, "LoadingScreen", SortOrder);
        UiKit.Backdrop(root, "LoadingBackdrop", new Color(0.06f, 0.2f, 0.12f, 0.97f));
        UiKit.Icon(root, "LoadingCroc", UiArt.Fang, new(0.5f, 0.5f), new(0, -70), 90, Palette.Gold);
        UiKit.Label(root, "LoadingTitle", "LOADING...", new(0.5f, 0.5f), new(0, 30), new(800, 90), 64);
        UiKit.Label(root, "LoadingHint", "Five bites in five hundred seconds. Go!", new(0.5f, 0.5f), new(0, 100), new(900, 50), 28,
            Palette.SoftText, bold: false);
        root.SetActive(false);
        return root;
    }
}
