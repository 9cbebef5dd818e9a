namespace Marsh.Engine.Raylib;

/// <summary>The engine's own GLSL programs (OpenGL 3.3): the lit, shadowed surface, the shadow depth pass and particles.</summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec2 uvScale;
        out vec3 fragPos;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLight;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragTexCoord = vertexTexCoord * uvScale;
            fragColor = vertexColor;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragLight = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Warm sun, a cool sky ambient that is a little brighter on surfaces facing up, soft filtered shadows
    // that fade out before the shadow distance, and fog that blends into the sky colour.
    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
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
        out vec4 finalColor;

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

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float ndl = max(dot(n, -sunDir), 0.0);
            float dist = length(fragPos - viewPos);
            float vis = 1.0;
            if (shadowsOn == 1 && receiveShadows == 1 && ndl > 0.0)
            {
                vis = sunVisibility(n);
                vis = mix(vis, 1.0, smoothstep(shadowDistance * 0.8, shadowDistance, dist));
            }
            vec3 sky = ambient * (0.8 + 0.2 * n.y);
            vec3 color = albedo.rgb * (sky + sunColor * ndl * vis) + emission;
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((dist - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, f * f * (3.0 - 2.0 * f));
            }
            finalColor = vec4(color, albedo.a);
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
