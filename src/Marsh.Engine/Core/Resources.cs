namespace Marsh.Engine.Core;

/// <summary>What content registered under a path ("stuff/Arrow", "Surfaces/SurfacePreset"); unknown paths give none.</summary>
public sealed class Resources
{
    private readonly Dictionary<string, object> items = new(StringComparer.Ordinal);

    public void Register(string path, object item) => items[path] = item;

    public object? Load(string path) => items.GetValueOrDefault(path);

    public T? Load<T>(string path) where T : class => items.GetValueOrDefault(path) as T;

    public IEnumerable<string> Paths => items.Keys;
}
