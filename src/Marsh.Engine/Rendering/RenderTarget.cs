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

    /// <summary>Released to the temporary pool; using it is a fault until it is taken again.</summary>
    public bool IsReleased { get; internal set; }

    /// <summary>A camera's own image (not pooled, owned by the window).</summary>
    public bool IsCameraImage { get; init; }

    /// <summary>The backend's handle for the image; null headless.</summary>
    public object? Native { get; set; }

    public override string ToString() => $"RenderTarget {Width}×{Height}";
}
