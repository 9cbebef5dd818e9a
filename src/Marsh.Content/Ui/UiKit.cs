namespace Marsh.Content.Ui;

/// <summary>
/// Small builders for the menus and the stage overlay, in reference pixels of the 1280×720 canvas, y down.
/// An element is pinned by an anchor (a fraction of its parent, also its pivot) plus an offset, so
/// <c>(1, 0)</c> with offset <c>(-20, 20)</c> puts a corner 20 pixels in from the top right.
/// </summary>
public static class UiKit
{
    public static Entity Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var e = scene.CreateEntity(name);
        e.AddComponent<Canvas>().SortOrder = sortOrder;
        return e;
    }

    public static Entity Element(Entity parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var e = parent.Loop!.CreateEntity(name, parent);
        e.AddComponent<RectTransform>().Anchor(anchor, offset, size);
        return e;
    }

    public static Entity Stretched(Entity parent, string name, float inset = 0)
    {
        var e = parent.Loop!.CreateEntity(name, parent);
        e.AddComponent<RectTransform>().Stretch(inset);
        return e;
    }

    public static Image Picture(Entity e, Sprite? sprite, Color color, bool sliced = false)
    {
        var image = e.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.PreserveAspect = !sliced && sprite is not null;
        return image;
    }

    /// <summary>A full-size translucent backdrop that keeps clicks from the scene behind.</summary>
    public static Entity Backdrop(Entity parent, string name, Color color)
    {
        var e = Stretched(parent, name);
        Picture(e, null, color);
        return e;
    }

    /// <summary>A rounded translucent dark panel with a light border; children go on the returned entity.</summary>
    public static Entity Panel(Entity parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color? fill = null)
    {
        var e = Element(parent, name, anchor, offset, size);
        Picture(e, UiArt.Rounded, Palette.PanelBorder, sliced: true);
        Picture(Stretched(e, name + "Fill", 3), UiArt.Rounded, fill ?? Palette.PanelFill, sliced: true).BlocksClicks = false;
        return e;
    }

    public static Text Label(Entity parent, string name, string value, Vector2 anchor, Vector2 offset, Vector2 size,
        float fontSize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        var text = Element(parent, name, anchor, offset, size).AddComponent<Text>();
        Style(text, value, fontSize, color, alignment, bold);
        return text;
    }

    public static Text FillLabel(Entity parent, string name, string value, float fontSize, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        var text = Stretched(parent, name).AddComponent<Text>();
        Style(text, value, fontSize, color, alignment, bold);
        return text;
    }

    public static Image Icon(Entity parent, string name, Sprite sprite, Vector2 anchor, Vector2 offset, float size, Color? tint = null)
    {
        var image = Picture(Element(parent, name, anchor, offset, new Vector2(size)), sprite, tint ?? Color.White);
        image.BlocksClicks = false;
        return image;
    }

    /// <summary>A coloured rounded button with a bold caption, calling <paramref name="method"/> of <paramref name="target"/>.</summary>
    public static Button Button(Entity parent, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size,
        Color color, Component target, string method, float fontSize = 34)
    {
        var e = Element(parent, name, anchor, offset, size);
        Picture(e, UiArt.ButtonFace, color, sliced: true);
        var button = e.AddComponent<Button>();
        button.PressedColor = new Color(0.78f, 0.78f, 0.78f);
        button.Bind(target, method);
        button.Clicked += () => button.Loop.Services.Get<Marsh.Game.Shell.Extras.GameSounds>().Play(Sounds.SoundBank.Click, 0.5f);
        if (caption.Length > 0) FillLabel(e, name + "Label", caption, fontSize);
        return button;
    }

    private static void Style(Text text, string value, float fontSize, Color? color, TextAnchor alignment, bool bold)
    {
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color ?? Palette.Text;
        text.Alignment = alignment;
        text.Bold = bold;
        text.Outline = true;
    }
}
