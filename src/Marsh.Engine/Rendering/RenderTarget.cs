namespace Marsh.Engine.Rendering;

/// <summary>An image a camera renders into, handed to post-effects as source and destination.</summary>
public sealed class RenderTarget
{
    public RenderTarget(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The backend's handle for the image; null headless.</summary>
    internal object? Native { get; set; }
}
