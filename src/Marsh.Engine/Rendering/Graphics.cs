namespace Marsh.Engine.Rendering;

/// <summary>
/// What a backend must do with images on the game's behalf: make render targets and copy one image into
/// another through a material. The window's device runs these on the GPU; headless runs use
/// <see cref="NullGraphicsDevice"/>, which keeps the sizes and counts so tests can still see the calls.
/// </summary>
public interface IGraphicsDevice
{
    void CreateTarget(RenderTarget target);
    void ReleaseTarget(RenderTarget target);

    /// <summary>Draws <paramref name="source"/> over the whole of <paramref name="destination"/> with <paramref name="material"/>'s shader (a plain copy when null).</summary>
    void Blit(RenderTarget source, RenderTarget destination, Material? material);
}

public sealed class NullGraphicsDevice : IGraphicsDevice
{
    public void CreateTarget(RenderTarget target) { }
    public void ReleaseTarget(RenderTarget target) { }
    public void Blit(RenderTarget source, RenderTarget destination, Material? material) { }
}

/// <summary>
/// Image operations for post-effects (<c>OnRenderImage</c>): temporary render targets, reused by size once
/// released, and <see cref="Blit"/>.
/// </summary>
public sealed class Graphics
{
    private readonly List<RenderTarget> pool = new();

    public IGraphicsDevice Device { get; set; } = new NullGraphicsDevice();

    /// <summary>Blits since start-up, for tests and the frame statistics.</summary>
    public int BlitCount { get; private set; }

    /// <summary>A render target of the given size: a released one of that size if there is one, else a new one.</summary>
    public RenderTarget GetTemporary(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A render target needs a positive size, not {width}×{height}.");
        for (int i = 0; i < pool.Count; i++)
        {
            var t = pool[i];
            if (t.Width != width || t.Height != height) continue;
            pool.RemoveAt(i);
            t.IsReleased = false;
            return t;
        }
        var target = new RenderTarget(width, height);
        Device.CreateTarget(target);
        return target;
    }

    /// <summary>Gives a temporary target back for reuse; using it afterwards is a fault.</summary>
    public void ReleaseTemporary(RenderTarget target)
    {
        if (target.IsReleased || target.IsCameraImage) return;
        target.IsReleased = true;
        pool.Add(target);
    }

    /// <summary>Copies <paramref name="source"/> into <paramref name="destination"/> through <paramref name="material"/> (every pass of its shader).</summary>
    public void Blit(RenderTarget source, RenderTarget destination, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        if (source.IsReleased || destination.IsReleased) throw new InvalidOperationException("Blit with a released render target.");
        BlitCount++;
        Device.Blit(source, destination, material);
    }

    /// <summary>Frees every pooled target (the window closes, or the device changes).</summary>
    public void ReleaseAll()
    {
        foreach (var t in pool) Device.ReleaseTarget(t);
        pool.Clear();
    }
}
