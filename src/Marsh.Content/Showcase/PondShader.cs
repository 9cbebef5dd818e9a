namespace Marsh.Content.Showcase;

/// <summary>
/// "Showcase/Pond": water lit by the scene's own light. It bends the surface normal by a normal map
/// (<c>_Ripples</c>, in the surface's texture frame, turned to the world by the mesh's tangents), then asks
/// the engine's lighting block for the light and fog there, and adds the moon's and lamps' glints.
/// </summary>
public static class PondShader
{
    public const string Name = "Showcase/Pond";

    // Its material holds the shader itself, so no world needs to find it by name.
    public static readonly Shader Shader = new(Name, null, """
            #version 330
            in vec3 fragPos;
            in vec2 fragTexCoord;
            in vec3 fragNormal;
            in vec4 fragTangent;
            uniform vec4 colDiffuse;
            uniform sampler2D _Ripples;
            uniform float _Shine;
            uniform float _Time;
            out vec4 finalColor;
            #include "lighting"
            void main()
            {
                vec3 wn = bumpedNormal(fragNormal, fragTangent, texture(_Ripples, fragTexCoord).xyz);
                vec3 toEye = normalize(viewPos - fragPos);
                vec3 glint = sunColor * pow(max(dot(reflect(sunDir, wn), toEye), 0.0), 60.0) * _Shine;
                for (int i = 0; i < lampCount; i++)
                {
                    vec3 l = normalize(lampPos[i] - fragPos);
                    float r = length(lampPos[i] - fragPos) / lampRange[i];
                    glint += lampColor[i] * pow(max(dot(reflect(-l, wn), toEye), 0.0), 40.0) * _Shine * max(1.0 - r, 0.0);
                }
                vec3 color = colDiffuse.rgb * sceneLight(fragPos, wn) + glint;
                finalColor = vec4(sceneFog(color, fragPos), 1.0);
            }
            """);
}
