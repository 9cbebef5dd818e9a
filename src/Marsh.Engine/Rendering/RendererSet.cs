namespace Marsh.Engine.Rendering;

/// <summary>The live renderers of a world, with a version that changes whenever the set does.</summary>
public sealed class RendererSet
{
    private readonly HashSet<Renderer> items = new();

    public int Version { get; private set; }
    public int Count => items.Count;
    public IEnumerable<Renderer> Items => items;

    /// <summary>For <c>foreach</c> straight over the set: the set's own enumerator, so a frame's walk over every renderer makes no garbage.</summary>
    public HashSet<Renderer>.Enumerator GetEnumerator() => items.GetEnumerator();

    internal void Add(Renderer r)
    {
        if (items.Add(r)) Version++;
    }

    internal void Remove(Renderer r)
    {
        if (items.Remove(r)) Version++;
    }

    /// <summary>A renderer changed how it is drawn (it became static or stopped being so, or drew another mesh).</summary>
    internal void Touch() => Version++;

    /// <summary>Puts another mesh in a drawing component's field, telling its world's devices, which keep lists of what is drawn one by one.</summary>
    internal static void SwapMesh(Core.Component owner, ref Mesh? field, Mesh? value)
    {
        if (ReferenceEquals(field, value)) return;
        field = value;
        owner.WorldOrNull?.Renderers.Touch();
    }

    internal void Clear()
    {
        items.Clear();
        Version++;
    }
}
