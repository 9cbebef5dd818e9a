namespace Marsh.Game.Vehicle.Extras;

/// <summary>A small legend of the driving keys in the bottom-left corner of the screen, one line a box.</summary>
public sealed class KeyLegend : Component
{
    private const float LineHeight = 22f, Width = 330f, Margin = 8f;

    public string[] Lines = [];

    protected override void OnGUI()
    {
        float top = Screen.Height - Margin - Lines.Length * LineHeight;
        for (int i = 0; i < Lines.Length; i++) Gui.DrawBox(new UiRect(Margin, top + i * LineHeight, Width, LineHeight), Lines[i]);
    }
}
