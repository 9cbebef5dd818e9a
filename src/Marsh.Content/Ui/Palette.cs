/*
 * Keeps shared interface colours in one place as read-only fields, channels running from 0 to 1,
 * so changing a value here recolours every use, such as the loading screen's gold icon and soft
 * hint.
 */
namespace Marsh.Content.Ui;

/// <summary>The interface colours: saturated buttons on translucent dark panels.</summary>
public static class Palette
{
    public static readonly Color Green = new(0.22f, 0.74f, 0.32f);
    public static readonly Color Blue = new(0.2f, 0.54f, 0.96f);
    public static readonly Color Orange = new(0.99f, 0.6f, 0.13f);
    public static readonly Color Red = new(0.9f, 0.28f, 0.26f);
    public static readonly Color Purple = new(0.58f, 0.36f, 0.9f);
    public static readonly Color Slate = new(0.38f, 0.44f, 0.52f);
    public static readonly Color Gold = new(1f, 0.84f, 0.25f);
    public static readonly Color PanelFill = new(0.05f, 0.08f, 0.11f, 0.78f);
    public static readonly Color PanelBorder = new(1f, 1f, 1f, 0.38f);
    /// <summary>
    /// Black at alpha 0.55 leaves 45% of what lies beneath under ordinary blending: a 0.8 channel
    /// drops to 0.36.
    /// </summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Text = new(1f, 1f, 1f);
    public static readonly Color SoftText = new(0.84f, 0.9f, 0.95f);
}
