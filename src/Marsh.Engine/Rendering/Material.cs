using Marsh.Engine.Core;

namespace Marsh.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a shader, a colour, a main texture, and named float / colour / texture / vector
/// parameters for the shader. The "Standard" shader also reads "_Emission" (colour), "_Glossiness" (float) and
/// "_Metallic" (float).
/// </summary>
public sealed class Material : EngineObject, ICopyableAsset
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);

    public Material(Shader shader, string name = "Material")
    {
        Shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = name;
    }

    /// <summary>A material of the built-in shader <paramref name="shaderName"/> (a world's own shaders come from its <see cref="ShaderLibrary"/>).</summary>
    public Material(string shaderName, string name = "Material")
        : this(ShaderLibrary.BuiltIn(shaderName) ?? throw new ArgumentException($"No built-in shader named '{shaderName}'.", nameof(shaderName)), name) { }

    public override string Name { get; set; }
    public Shader Shader { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture2D? MainTexture { get; set; }

    /// <summary>Scale and offset of the main texture's coordinates.</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Drawn after opaque geometry, blended by alpha.</summary>
    public bool IsTransparent { get; set; }

    /// <summary>
    /// Pulls the surface towards the camera in depth only (where it lands on screen stays the same), so
    /// marks, decals and skid marks lying on the ground win the depth test against it instead of flickering.
    /// 1 is enough for a mark lying on a road; larger values for marks seen across long distances.
    /// </summary>
    public float DepthOffset { get; set; }

    /// <summary>Emitted light added to the lit colour (lamps, glowing eyes).</summary>
    public Color Emission
    {
        get => colors.GetValueOrDefault("_Emission", Color.Black);
        set => colors["_Emission"] = value;
    }

    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.GetValueOrDefault(name);
    public void SetColor(string name, Color value) => colors[name] = value;
    public Color GetColor(string name) => colors.GetValueOrDefault(name);
    public void SetTexture(string name, Texture2D? value) => textures[name] = value;
    public Texture2D? GetTexture(string name) => textures.GetValueOrDefault(name);
    public void SetVector(string name, Vector4 value) => vectors[name] = value;
    public Vector4 GetVector(string name) => vectors.GetValueOrDefault(name);

    public bool HasProperty(string name) =>
        floats.ContainsKey(name) || colors.ContainsKey(name) || textures.ContainsKey(name) || vectors.ContainsKey(name);

    public IReadOnlyDictionary<string, float> Floats => floats;
    public IReadOnlyDictionary<string, Color> Colors => colors;
    public IReadOnlyDictionary<string, Texture2D?> Textures => textures;
    public IReadOnlyDictionary<string, Vector4> Vectors => vectors;

    public EngineObject CopyAsset()
    {
        var copy = new Material(Shader, Name)
        {
            Color = Color,
            MainTexture = MainTexture,
            MainTextureScale = MainTextureScale,
            IsTransparent = IsTransparent,
            DepthOffset = DepthOffset,
        };
        foreach (var (k, v) in floats) copy.floats[k] = v;
        foreach (var (k, v) in colors) copy.colors[k] = v;
        foreach (var (k, v) in textures) copy.textures[k] = v;
        foreach (var (k, v) in vectors) copy.vectors[k] = v;
        return copy;
    }
}
