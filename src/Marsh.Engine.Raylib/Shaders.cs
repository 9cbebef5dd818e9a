namespace Marsh.Engine.Raylib;

/// <summary>
/// The engine's own GLSL programs (OpenGL 3.3): the lit, shadowed surface, the terrain, the shadow depth pass
/// and the unlit surface. The scene's light (sun, shadow map, ambient, lamps) and fog live in one block,
/// <see cref="Lighting"/>, that the lit programs share and that content shaders pull in with the line
/// <c>#include "lighting"</c>, so a water surface or a lamp glass lights and fogs like everything else.
/// </summary>
internal static class Shaders
{
    /// <summary>The line a content fragment shader writes where the scene's lighting block goes.</summary>
    public const string LightingIncludeLine = "#include \"lighting\"";

    /// <summary>The most lamps (point and spot lights) a surface is lit by at once, beside the sun.</summary>
    public const int MaxLamps = 8;

    /// <summary>
    /// A shader's source with the lighting block put in place of its include line. Without
    /// <paramref name="lamps"/> the block's lamp loop is left out (see <see cref="SceneRenderer"/> for why).
    /// </summary>
    public static string ExpandIncludes(string source, bool lamps = true) =>
        source.Replace(LightingIncludeLine, (lamps ? "#define SCENE_LAMPS\n" : "") + Lighting, StringComparison.Ordinal);

    // The vertex stage every lit surface uses (content shaders too, unless they bring their own): world
    // position, normal and tangent for the fragment stage, the position seen from the sun for the shadow
    // map, and a depth offset that slides the vertex along its line of sight towards the eye, which changes
    // its depth but not where it lands on the screen (marks lying on a road win the depth test cleanly).
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matProjection;
        uniform mat4 lightVP;
        uniform vec2 uvScale;
        uniform float depthOffset;
        out vec3 fragPos;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLight;
        out vec4 fragTangent;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragTexCoord = vertexTexCoord * uvScale;
            fragColor = vertexColor;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragTangent = vec4((matModel * vec4(vertexTangent.xyz, 0.0)).xyz, vertexTangent.w);
            fragLight = lightVP * world;
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            // The eye in clip space is the projection's last column.
            gl_Position = depthOffset != 0.0 ? mix(clip, matProjection[3], depthOffset * 0.0002) : clip;
        }
        """;

    // Warm sun, a cool sky ambient that is a little brighter on surfaces facing up, soft filtered shadows
    // that fade out before the shadow distance, up to eight lamps with a smooth fall-off to zero at their
    // range, and fog that blends into the sky colour.
    public const string Lighting = """
        in vec4 fragLight;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        uniform float shadowDistance;
        uniform int shadowsOn;
        uniform int receiveShadows;
        uniform int lampCount;
        uniform vec3 lampPos[8];
        uniform vec3 lampDir[8];
        uniform vec3 lampColor[8];
        uniform float lampRange[8];
        // Cosines of the spot's outer and inner half-angles; (-2, -1) for a point lamp, which lights all round.
        uniform vec2 lampCone[8];

        // Depth comparisons blended between the four nearest texels, so filtered edges fade smoothly
        // instead of in texel-sized steps.
        float litAt(vec2 uv, float z)
        {
            vec2 px = uv / shadowTexel - 0.5;
            vec2 f = fract(px);
            vec2 base = (floor(px) + 0.5) * shadowTexel;
            float a = z > texture(shadowMap, base).r ? 0.0 : 1.0;
            float b = z > texture(shadowMap, base + vec2(shadowTexel, 0.0)).r ? 0.0 : 1.0;
            float c = z > texture(shadowMap, base + vec2(0.0, shadowTexel)).r ? 0.0 : 1.0;
            float d = z > texture(shadowMap, base + vec2(shadowTexel)).r ? 0.0 : 1.0;
            return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        }

        float sunVisibility(vec3 n)
        {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float ndl = clamp(dot(n, -sunDir), 0.0, 1.0);
            float z = p.z - mix(0.0025, 0.0007, ndl);
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += litAt(p.xy + vec2(x, y) * 1.5 * shadowTexel, z);
            return lit / 9.0;
        }

        // How much light of the sun reaches this fragment (0 in its shadow, 1 in the open).
        float sunShadow(vec3 pos, vec3 n)
        {
            if (shadowsOn != 1 || receiveShadows != 1 || dot(n, -sunDir) <= 0.0) return 1.0;
            float vis = sunVisibility(n);
            return mix(vis, 1.0, smoothstep(shadowDistance * 0.8, shadowDistance, length(pos - viewPos)));
        }

        // The light the lamps throw on a surface at pos facing n.
        vec3 lampLight(vec3 pos, vec3 n)
        {
            vec3 sum = vec3(0.0);
        #ifdef SCENE_LAMPS
            for (int i = 0; i < lampCount; i++)
            {
                vec3 to = lampPos[i] - pos;
                float d = length(to);
                if (d >= lampRange[i]) continue;
                vec3 l = to / max(d, 1e-4);
                float ndl = max(dot(n, l), 0.0);
                float r = d / lampRange[i];
                float fall = (1.0 - r * r) * (1.0 - r * r) / (1.0 + 4.0 * r * r);
                float cone = smoothstep(lampCone[i].x, lampCone[i].y, dot(-l, lampDir[i]));
                sum += lampColor[i] * ndl * fall * cone;
            }
        #endif
            return sum;
        }

        // All light arriving at a surface: sky ambient, the sun (through its shadows) and the lamps.
        vec3 sceneLight(vec3 pos, vec3 n)
        {
            vec3 sky = ambient * (0.8 + 0.2 * n.y);
            float ndl = max(dot(n, -sunDir), 0.0);
            return sky + sunColor * ndl * sunShadow(pos, n) + lampLight(pos, n);
        }

        // A surface normal bent by a tangent-space normal-map sample (xyz in 0..1), in the frame the mesh's
        // normal and tangent give (w is the handedness of the bitangent).
        vec3 bumpedNormal(vec3 normal, vec4 tangent, vec3 sample)
        {
            vec3 n = normalize(normal);
            vec3 t = normalize(tangent.xyz - n * dot(n, tangent.xyz));
            vec3 b = cross(n, t) * (tangent.w < 0.0 ? -1.0 : 1.0);
            vec3 bump = sample * 2.0 - 1.0;
            return normalize(t * bump.x + b * bump.y + n * bump.z);
        }

        // Distance fog towards the sky colour.
        vec3 sceneFog(vec3 color, vec3 pos)
        {
            if (fogRange.y <= fogRange.x) return color;
            float f = clamp((length(pos - viewPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            return mix(color, fogColor, f * f * (3.0 - 2.0 * f));
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        out vec4 finalColor;
        #include "lighting"
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color = albedo.rgb * sceneLight(fragPos, normalize(fragNormal)) + emission;
            finalColor = vec4(sceneFog(color, fragPos), albedo.a);
        }
        """;

    // The terrain: up to eight layers, each with its own tiling, weighted by the control textures (one
    // splat-map cell per texel, unfiltered) and divided by the weights' sum, then lit like any surface.
    public const string TerrainFragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform sampler2D _Control0;
        uniform sampler2D _Control1;
        uniform sampler2D _Layer0;
        uniform sampler2D _Layer1;
        uniform sampler2D _Layer2;
        uniform sampler2D _Layer3;
        uniform sampler2D _Layer4;
        uniform sampler2D _Layer5;
        uniform sampler2D _Layer6;
        uniform sampler2D _Layer7;
        uniform vec4 _LayerTiling0;
        uniform vec4 _LayerTiling1;
        uniform vec4 _LayerTiling2;
        uniform vec4 _LayerTiling3;
        uniform vec4 _LayerTiling4;
        uniform vec4 _LayerTiling5;
        uniform vec4 _LayerTiling6;
        uniform vec4 _LayerTiling7;
        uniform float _LayerCount;
        out vec4 finalColor;
        #include "lighting"
        void main()
        {
            vec2 uv = fragTexCoord;
            vec4 w0 = texture(_Control0, uv);
            vec3 c = texture(_Layer0, uv * _LayerTiling0.xy).rgb * w0.r
                   + texture(_Layer1, uv * _LayerTiling1.xy).rgb * w0.g
                   + texture(_Layer2, uv * _LayerTiling2.xy).rgb * w0.b
                   + texture(_Layer3, uv * _LayerTiling3.xy).rgb * w0.a;
            float sum = w0.r + w0.g + w0.b + w0.a;
            if (_LayerCount > 4.0)
            {
                vec4 w1 = texture(_Control1, uv);
                c += texture(_Layer4, uv * _LayerTiling4.xy).rgb * w1.r
                   + texture(_Layer5, uv * _LayerTiling5.xy).rgb * w1.g
                   + texture(_Layer6, uv * _LayerTiling6.xy).rgb * w1.b
                   + texture(_Layer7, uv * _LayerTiling7.xy).rgb * w1.a;
                sum += w1.r + w1.g + w1.b + w1.a;
            }
            // Unpainted ground shows the first layer.
            c = sum > 0.002 ? c / sum : texture(_Layer0, uv * _LayerTiling0.xy).rgb;
            vec3 color = c * colDiffuse.rgb * sceneLight(fragPos, normalize(fragNormal));
            finalColor = vec4(sceneFog(color, fragPos), 1.0);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    // Unlit: the texture and colour only (guides, "Unlit" materials), still fogged so it sits in the scene.
    public const string UnlitFragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color = c.rgb + emission;
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((length(fragPos - viewPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, f * f * (3.0 - 2.0 * f));
            }
            finalColor = vec4(color, c.a);
        }
        """;
}
