namespace Marsh.Content.Water;

/// <summary>
/// The water's GLSL, registered by name in every world: the underwater image effects "Murk-Water/Distortion"
/// and "Murk-Water/GBlur" (run as blits on the camera's image), and "Murk-Water/Surface", the pond's lit surface.
/// </summary>
public static class WaterShaders
{
    public const string Distortion = "Murk-Water/Distortion";
    public const string GBlur = "Murk-Water/GBlur";
    public const string Surface = "Murk-Water/Surface";

    // The programs never change, so every world registers the same ones; the names are the world's own.
    public static readonly Shader DistortionShader = new(Distortion, null, DistortionFragment);
    public static readonly Shader GBlurShader = new(GBlur, [new ShaderPass(null, BlurFragment("vec2(1.0 / max(_ResX, 1.0), 0.0)")), new ShaderPass(null, BlurFragment("vec2(0.0, 1.0 / max(_ResY, 1.0))"))]);
    public static readonly Shader SurfaceShader = new(Surface, null, SurfaceFragment);

    /// <summary>Registers the three shaders in a world's library (again, harmlessly, if they are there already).</summary>
    public static void Register(ShaderLibrary library)
    {
        library.Register(DistortionShader);
        library.Register(GBlurShader);
        library.Register(SurfaceShader);
    }

    // The normal map, tiled by the scales and scrolling at the speeds, bends where the image is read; a
    // second, slower layer turned across the first keeps the wobble from looking like a moving sheet. The
    // colour's alpha says how much of its tint covers the picture.
    private const string DistortionFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D _Normal;
        uniform float _XScale;
        uniform float _YScale;
        uniform float _Strength;
        uniform float _XSpeed;
        uniform float _YSpeed;
        uniform vec4 _Color;
        uniform float _Time;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            vec2 scale = vec2(_XScale, _YScale);
            vec2 speed = vec2(_XSpeed, _YSpeed);
            vec2 a = texture(_Normal, uv * scale + speed * _Time).xy * 2.0 - 1.0;
            vec2 b = texture(_Normal, uv.yx * scale * 0.63 - speed.yx * (0.7 * _Time) + 0.37).xy * 2.0 - 1.0;
            vec2 bend = (a + b) * 0.5 * _Strength * 0.35;
            vec3 picture = texture(texture0, clamp(uv + bend, vec2(0.002), vec2(0.998))).rgb;
            finalColor = vec4(mix(picture, _Color.rgb, _Color.a), 1.0);
        }
        """;

    // One direction of a separable Gaussian (nine taps, sigma about two texels, a tap every 1.5 texels), in
    // texels of the resolution it is given: a lower resolution blurs wider.
    private static string BlurFragment(string step) => $$"""
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float _ResX;
        uniform float _ResY;
        out vec4 finalColor;
        const float weight[5] = float[](0.2270270, 0.1945946, 0.1216216, 0.0540541, 0.0162162);
        void main()
        {
            vec2 texel = {{step}} * 1.5;
            vec3 sum = texture(texture0, fragTexCoord).rgb * weight[0];
            for (int i = 1; i < 5; i++)
            {
                sum += texture(texture0, fragTexCoord + texel * float(i)).rgb * weight[i];
                sum += texture(texture0, fragTexCoord - texel * float(i)).rgb * weight[i];
            }
            finalColor = vec4(sum, 1.0);
        }
        """;

    // Water lit like the rest of the scene: two layers of the ripple map drift across each other and bend the
    // surface normal; the body takes the scene's light in its tint, the sky shows in it more the flatter one
    // looks across it (a Fresnel term), the sun glints off the ripples, and distance fog covers it as it does
    // everything else. It lets a little of the pond's floor show through where one looks straight down.
    private const string SurfaceFragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragTangent;
        uniform vec4 colDiffuse;
        uniform sampler2D _Ripples;
        uniform vec4 _RippleTiles;
        uniform vec4 _RippleDrift;
        uniform vec4 _SkyTint;
        uniform float _Time;
        out vec4 finalColor;
        #include "lighting"
        void main()
        {
            vec2 uv = fragTexCoord * _RippleTiles.xy;
            vec3 r1 = texture(_Ripples, uv + _RippleDrift.xy * _Time).xyz * 2.0 - 1.0;
            vec3 r2 = texture(_Ripples, uv * 1.37 + _RippleDrift.zw * _Time + 0.29).xyz * 2.0 - 1.0;
            vec3 bump = normalize(vec3(r1.xy + r2.xy, r1.z * r2.z));
            vec3 wn = bumpedNormal(fragNormal, fragTangent, bump * 0.5 + 0.5);
            vec3 toEye = normalize(viewPos - fragPos);
            float facing = max(dot(wn, toEye), 0.0);
            float fresnel = 0.05 + 0.95 * pow(1.0 - facing, 4.0);
            vec3 body = colDiffuse.rgb * sceneLight(fragPos, wn);
            vec3 sky = mix(fogColor, _SkyTint.rgb, 0.35);
            vec3 glint = sunColor * pow(max(dot(reflect(sunDir, wn), toEye), 0.0), 90.0) * 1.6;
            vec3 color = mix(body, sky, clamp(fresnel, 0.0, 0.8)) + glint;
            float alpha = mix(colDiffuse.a, 1.0, fresnel);
            finalColor = vec4(sceneFog(color, fragPos), alpha);
        }
        """;
}
