namespace Marsh.Engine.Rendering;

/// <summary>
/// A shader by name. Built-in names ("Standard", "Unlit", "Transparent", "Particles") are drawn by the
/// backend's own programs; content registers its GLSL effects ("Murk-Water/Distortion", …) by name.
/// </summary>
public sealed class Shader
{
    public Shader(string name, string? vertexSource = null, string? fragmentSource = null)
    {
        Name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
    }

    public string Name { get; }

    /// <summary>GLSL source; null uses the backend's default for that stage.</summary>
    public string? VertexSource { get; }
    public string? FragmentSource { get; }

    public override string ToString() => Name;
}

/// <summary>Shaders found by name.</summary>
public static class ShaderLibrary
{
    private static readonly Dictionary<string, Shader> shaders = new(StringComparer.Ordinal);
    private static readonly Lock gate = new();

    public const string Standard = "Standard";
    public const string Unlit = "Unlit";
    public const string Transparent = "Transparent";
    public const string Particles = "Particles";

    /// <summary>The terrain's layers blended by its splat map, lit like "Standard" (see the terrain renderer).</summary>
    public const string Terrain = "Terrain";

    static ShaderLibrary()
    {
        foreach (var name in new[] { Standard, Unlit, Transparent, Particles, Terrain }) shaders[name] = new Shader(name);
    }

    public static void Register(Shader shader)
    {
        lock (gate) shaders[shader.Name] = shader;
    }

    /// <summary>The shader registered under <paramref name="name"/>, or null.</summary>
    public static Shader? Find(string name)
    {
        lock (gate) return shaders.GetValueOrDefault(name);
    }

    public static IReadOnlyCollection<string> Names
    {
        get { lock (gate) return shaders.Keys.ToArray(); }
    }
}
