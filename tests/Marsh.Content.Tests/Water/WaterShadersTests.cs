/*
 * Ties the water shaders' source text to the code that feeds them, without drawing anything. Find
 * fetches a shader by name from a fresh host's library, and Declares searches its source for a
 * uniform, so a name that differs between material and shader fails here.
 */
using System.Text.RegularExpressions;
using Marsh.Content.Water;
using Marsh.Game.Water;

namespace Marsh.Content.Tests.Water;

public sealed class WaterShadersTests
{
    private static Shader Find(string name)
    {
        // The host is disposed on return, so callers read only the shader's name-independent data,
        // its passes and sources.
        using var host = ContentHost.Create();
        return host.Loop.Services.Get<ShaderLibrary>().Find(name) ?? throw new Xunit.Sdk.XunitException($"no shader named {name}");
    }

    /// <summary>
    /// The type must directly follow the keyword and the name must end at the semicolon, so a
    /// precision qualifier or a comma-separated list would not match. A null source counts as not
    /// declaring.
    /// </summary>
    private static bool Declares(string? source, string type, string uniform) =>
        source is not null && Regex.IsMatch(source, $@"uniform\s+{type}\s+{Regex.Escape(uniform)}\s*;");

    [Fact]
    public void The_underwater_shaders_are_found_by_the_names_the_effect_asks_for_and_read_what_it_sets()
    {
        var distortion = Find(PostProcessingWater.DistortionShader);
        Assert.Equal(1, distortion.PassCount);
        Assert.True(Declares(distortion.FragmentSource, "sampler2D", "_Normal"));
        foreach (var name in new[] { "_XScale", "_YScale", "_Strength", "_XSpeed", "_YSpeed", "_Time" })
            Assert.True(Declares(distortion.FragmentSource, "float", name), name);
        Assert.True(Declares(distortion.FragmentSource, "vec4", "_Color"));

        // A separable blur: across, then down, each pass at the resolution it is given.
        var blur = Find(PostProcessingWater.BlurShader);
        Assert.Equal(2, blur.PassCount);
        Assert.All(blur.Passes, p => Assert.True(Declares(p.FragmentSource, "float", "_ResX") && Declares(p.FragmentSource, "float", "_ResY")));
        // The texel offset has a zero in y for the first pass and a zero in x for the second.
        Assert.Contains("1.0 / max(_ResX, 1.0), 0.0", blur.Passes[0].FragmentSource);
        Assert.Contains("0.0, 1.0 / max(_ResY, 1.0)", blur.Passes[1].FragmentSource);
    }

    [Fact]
    public void The_surface_is_lit_and_fogged_by_the_scene_and_reads_the_materials_values()
    {
        var surface = Find(WaterShaders.Surface);
        Assert.Contains("#include \"lighting\"", surface.FragmentSource);
        Assert.Contains("sceneLight(", surface.FragmentSource);
        Assert.Contains("sceneFog(", surface.FragmentSource);
        var material = WaterLook.Surface(24, 60);
        Assert.True(material.IsTransparent);
        // The check runs one way: each value the material sets needs a uniform of its type, but a
        // uniform the material leaves unset goes unnoticed.
        foreach (var name in material.Vectors.Keys) Assert.True(Declares(surface.FragmentSource, "vec4", name), name);
        foreach (var name in material.Floats.Keys) Assert.True(Declares(surface.FragmentSource, "float", name), name);
        foreach (var name in material.Textures.Keys) Assert.True(Declares(surface.FragmentSource, "sampler2D", name), name);
        foreach (var name in WaterLook.Distortion().Floats.Keys) Assert.True(Declares(Find(WaterShaders.Distortion).FragmentSource, "float", name), name);
    }
}
