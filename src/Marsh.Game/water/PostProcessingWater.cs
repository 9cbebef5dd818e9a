namespace Marsh.Game.Water;

/// <summary>
/// The underwater look, on the camera: after the camera has drawn, the image goes through a distortion
/// (a scrolling normal map bends it and tints it) into an intermediate image, and from there through a
/// Gaussian blur to the screen. With both materials supplied (by the <see cref="WaterVolume"/> that added it)
/// it uses them as they are; otherwise it drives its own materials of the shaders "Murk-Water/Distortion" and
/// "Murk-Water/GBlur" from its fields. The intermediate image is taken once, at the size of the first image,
/// and given back when the effect goes away.
/// </summary>
public sealed class PostProcessingWater : Component
{
    public const string DistortionShader = "Murk-Water/Distortion";
    public const string BlurShader = "Murk-Water/GBlur";

    /// <summary>Supplied by the volume; not an editor setting.</summary>
    public Material? blurMaterial;

    /// <summary>Supplied by the volume; not an editor setting.</summary>
    public Material? distortionMaterial;

    /// <summary>Factor on the screen size that the blur works at (0 to 3).</summary>
    public float blurResolution = 1f;

    /// <summary>Tint of the distortion.</summary>
    public Color color = new(0f, 0f, 0f, 0f);

    /// <summary>Normal map that bends the image.</summary>
    public Texture2D? distortionMap;

    public float xScale = 1f;
    public float yScale = 1f;

    /// <summary>0 to 1.</summary>
    public float strength = 1f;

    public float xSpeed;
    public float ySpeed;

    private Material? blurMat;
    private Material? distortionMat;
    private RenderTarget? distortionTex;
    private bool awake;

    protected override void Awake()
    {
        var shaders = Loop.Services.Get<ShaderLibrary>();
        distortionMat = new Material(shaders.Get(DistortionShader), DistortionShader);
        awake = true;
        blurMat = new Material(shaders.Get(BlurShader), BlurShader);
    }

    protected override void OnRenderImage(RenderTarget source, RenderTarget destination)
    {
        if (awake)
        {
            distortionTex = Graphics.GetTemporary(source.Width, source.Height);
            awake = false;
        }
        if (blurMaterial is not null && distortionMaterial is not null)
        {
            blurMat = blurMaterial;
            distortionMat = distortionMaterial;
        }
        else
        {
            blurMat!.SetFloat("_ResX", blurResolution * Screen.Width);
            blurMat.SetFloat("_ResY", blurResolution * Screen.Height);
            distortionMat!.SetTexture("_Normal", distortionMap);
            distortionMat.SetFloat("_XScale", xScale);
            distortionMat.SetFloat("_YScale", yScale);
            distortionMat.SetFloat("_Strength", strength);
            distortionMat.SetFloat("_XSpeed", xSpeed);
            distortionMat.SetFloat("_YSpeed", ySpeed);
            distortionMat.SetColor("_Color", color);
        }
        Graphics.Blit(source, distortionTex!, distortionMat);
        Graphics.Blit(distortionTex!, destination, blurMat);
    }

    protected override void OnDestroy()
    {
        if (distortionTex is not null) Graphics.ReleaseTemporary(distortionTex);
        distortionTex = null;
    }
}
