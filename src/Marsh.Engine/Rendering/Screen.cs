namespace Marsh.Engine.Rendering;

/// <summary>The window's size in pixels; headless runs keep the 1280×720 reference.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
}
