using Marsh.Engine.Core;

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

/// <summary>
/// One world's shaders by name: the built-in ones the backend draws with its own programs, and the GLSL
/// effects content registers ("Murk-Water/Distortion", …). Reached through the world's services
/// (<c>loop.Services.Get&lt;ShaderLibrary&gt;()</c>), so one world's registrations never reach another.
/// </summary>
public sealed class ShaderLibrary : IWorldService<ShaderLibrary>
{
    public const string Standard = "Standard";
    public const string Unlit = "Unlit";
    public const string Transparent = "Transparent";
    public const string Particles = "Particles";

    /// <summary>The terrain's layers blended by its splat map, lit like "Standard" (see the terrain renderer).</summary>
    public const string Terrain = "Terrain";

    // The built-in shaders carry no source and never change, so every world may hold the same ones.
    private static readonly Dictionary<string, Shader> builtIn =
        new[] { Standard, Unlit, Transparent, Particles, Terrain }.ToDictionary(n => n, n => new Shader(n), StringComparer.Ordinal);

    private readonly Dictionary<string, Shader> shaders = new(builtIn, StringComparer.Ordinal);

    static ShaderLibrary IWorldService<ShaderLibrary>.Create(GameLoop loop) => new();

    /// <summary>The built-in shader of that name ("Standard", "Unlit", "Transparent", "Particles", "Terrain"), or null.</summary>
    public static Shader? BuiltIn(string name) => builtIn.GetValueOrDefault(name);

    /// <summary>Registers a shader under its name, in place of one registered before under the same name.</summary>
    public void Register(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        shaders[shader.Name] = shader;
    }

    /// <summary>The shader registered under <paramref name="name"/>, or null.</summary>
    public Shader? Find(string name) => shaders.GetValueOrDefault(name);

    /// <summary>The shader registered under <paramref name="name"/>; an unknown name is an error naming it.</summary>
    public Shader Get(string name) =>
        Find(name) ?? throw new ArgumentException($"No shader named '{name}'.", nameof(name));

    public IReadOnlyCollection<string> Names => shaders.Keys;
}
