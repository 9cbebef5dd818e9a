namespace Marsh.Content.Showcase;

/// <summary>
/// A separable Gaussian blur on its camera's image: pass 0 of "Showcase/Blur" smears the image across into
/// a temporary image, pass 1 smears that down into the destination, nine taps each, <see cref="Radius"/>
/// pixels between taps.
/// </summary>
public sealed class ShowcaseBlur : Component
{
    public const string ShaderName = "Showcase/Blur";

    public float Radius = 2.5f;

    // The material holds the shader itself, so no world needs to find it by name.
    private static readonly Shader BlurShader = new(ShaderName, [new ShaderPass(null, Pass("vec2(1.0, 0.0)")), new ShaderPass(null, Pass("vec2(0.0, 1.0)"))]);

    [NotCloned] private Material? material;

    private static string Pass(string direction) => $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 _ScreenSize;
        uniform float _Radius;
        out vec4 finalColor;
        void main()
        {
            vec2 step = {{direction}} * _Radius / _ScreenSize;
            float w[5] = float[](0.227027, 0.1945946, 0.1216216, 0.054054, 0.016216);
            vec3 sum = texture(texture0, fragTexCoord).rgb * w[0];
            for (int i = 1; i < 5; i++)
            {
                sum += texture(texture0, fragTexCoord + step * float(i)).rgb * w[i];
                sum += texture(texture0, fragTexCoord - step * float(i)).rgb * w[i];
            }
            finalColor = vec4(sum, 1.0);
        }
        """;

    protected override void OnRenderImage(RenderTarget source, RenderTarget destination)
    {
        material ??= new Material(BlurShader, "Blur");
        material.SetFloat("_Radius", Radius);
        var across = Graphics.GetTemporary(destination.Width, destination.Height);
        Graphics.Blit(source, across, material, 0);
        Graphics.Blit(across, destination, material, 1);
        Graphics.ReleaseTemporary(across);
    }
}
