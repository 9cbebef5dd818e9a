using Marsh.Content.Towns;

namespace Marsh.Content.Ui;

/// <summary>
/// The stage list's pictures of the towns: a small map for each stage's button and a large one for the
/// list's backdrop. Each is painted the first time the list asks for it (painting fifteen maps takes a
/// moment, so not at start-up) and kept for the rest of the session, so later visits cost nothing.
/// A stage without a description of its own has no picture.
/// </summary>
public static class StagePictures
{
    public const int ButtonWidth = 156;
    public const int ButtonHeight = 102;
    public const int BackdropWidth = 640;
    public const int BackdropHeight = 360;

    private static readonly Dictionary<string, Sprite> painted = new();
    private static readonly object gate = new();

    /// <summary>The small map on stage <paramref name="stage"/>'s button, or null when the stage has no town description.</summary>
    public static Sprite? Button(int stage) => Picture(stage, "Button", ButtonWidth, ButtonHeight);

    /// <summary>The large map the stage list stands on, or null when the stage has no town description.</summary>
    public static Sprite? Backdrop(int stage) => Picture(stage, "Backdrop", BackdropWidth, BackdropHeight);

    private static Sprite? Picture(int stage, string use, int width, int height)
    {
        string town = TownCatalogue.StageName(stage);
        if (!TownCatalogue.Contains(town)) return null;
        string name = $"{town}{use}Picture";
        lock (gate)
        {
            if (painted.TryGetValue(name, out var sprite)) return sprite;
            var texture = TownMapPicture.Paint(TownCatalogue.Get(town), width, height, name);
            return painted[name] = new Sprite(texture, name);
        }
    }
}
