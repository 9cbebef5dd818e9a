namespace Marsh.Engine.Rendering;

/// <summary>
/// A shader by name. Built-in names ("Standard", "Unlit", "Transparent", "Particles") are drawn by the
/// backend's own programs; content registers its GLSL effects ("Murk-Water/Distortion", …) by name. A shader
/// holds one pass or several: an image effect such as a separable blur is two programs run one after the
/// other (see <see cref="Graphics.Blit(RenderTarget, RenderTarget, Material?, int)"/>).
/// </summary>
public sealed class Shader
{
    private readonly ShaderPass[] passes;

    public Shader(string name, string? vertexSource = null, string? fragmentSource = null)
        : this(name, [new ShaderPass(vertexSource, fragmentSource)]) { }

    public Shader(string name, IReadOnlyList<ShaderPass> passes)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(passes);
        if (passes.Count == 0) throw new ArgumentException($"Shader '{name}' needs at least one pass.", nameof(passes));
        for (int i = 0; i < passes.Count; i++)
            if (passes[i] is null) throw new ArgumentException($"Pass {i} of shader '{name}' is null.", nameof(passes));
        Name = name;
        this.passes = passes.ToArray();
    }

    public string Name { get; }

    public IReadOnlyList<ShaderPass> Passes => passes;

    public int PassCount => passes.Length;

    /// <summary>The first pass's GLSL source; null uses the backend's default for that stage.</summary>
    public string? VertexSource => passes[0].VertexSource;
    public string? FragmentSource => passes[0].FragmentSource;

    public override string ToString() => Name;
}

/// <summary>One program of a shader: GLSL for the vertex and fragment stages, null for the backend's default.</summary>
public sealed record ShaderPass(string? VertexSource, string? FragmentSource);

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
