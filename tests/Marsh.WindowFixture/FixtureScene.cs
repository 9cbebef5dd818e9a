using Marsh.Engine.Core;
using Marsh.Engine.Rendering;
using Marsh.Engine.UI;

namespace Marsh.WindowFixture;

/// <summary>
/// A lit box on a grass plane under a sun from the upper left, a title text and one button. The box sits
/// at the origin and the sun throws its shadow towards +x +z, where the tests look for it. Its guides
/// (<see cref="FixtureGuides"/>) show only with the guide view on.
/// </summary>
public static class FixtureScene
{
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.55f, -1f, 0.45f));

    public static void Build(Scene scene, bool withEffect, bool withParticles, bool withBlur = false)
    {
        var camEntity = scene.CreateEntity("Main Camera");
        camEntity.Tag = "MainCamera";
        camEntity.Transform.Position = new Vector3(0, 6, -9);
        camEntity.Transform.LookAt(new Vector3(0.8f, 0, 0.8f));
        var cam = camEntity.AddComponent<Camera>();
        cam.FieldOfView = 55;
        if (withEffect) camEntity.AddComponent<InvertEffect>();
        if (withBlur) camEntity.AddComponent<BlurEffect>();

        var sun = scene.CreateEntity("Sun");
        sun.Transform.Rotation = Rotations.LookRotation(SunDirection);
        sun.AddComponent<Light>();

        var ground = scene.CreateEntity("Ground");
        ground.Transform.LocalScale = new Vector3(30, 1, 30);
        ground.AddComponent<MeshFilter>().Mesh = Shapes.Plane();
        var grass = new Material(ShaderLibrary.Standard, "Grass") { Color = Color.FromHex("#7cba5a") };
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Material = grass;
        groundRenderer.IsStatic = true;

        var box = scene.CreateEntity("Box");
        box.Transform.Position = new Vector3(0, 1, 0);
        box.Transform.LocalScale = new Vector3(2, 2, 2);
        box.AddComponent<MeshFilter>().Mesh = Shapes.Cube();
        box.AddComponent<MeshRenderer>().Material = new Material(ShaderLibrary.Standard, "Crate") { Color = Color.FromHex("#e8833a") };
        box.AddComponent<FixtureGuides>();

        if (withParticles)
        {
            var smoke = scene.CreateEntity("Smoke");
            smoke.Transform.Position = new Vector3(-3, 0.2f, 1);
            var ps = smoke.AddComponent<ParticleSystem>();
            ps.EmissionRate = 40;
            ps.StartColor = new Color(0.9f, 0.9f, 0.95f, 0.8f);
        }

        var canvas = scene.CreateEntity("Canvas");
        canvas.AddComponent<Canvas>();
        var title = scene.CreateEntity("Title", canvas);
        title.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(900, 90));
        var text = title.AddComponent<Text>();
        text.Value = "Marsh Mayhem";
        text.FontSize = 72;

        var buttonEntity = scene.CreateEntity("PressMe", canvas);
        buttonEntity.AddComponent<RectTransform>().Anchor(new Vector2(1, 1), new Vector2(-40, -40), new Vector2(260, 84));
        var image = buttonEntity.AddComponent<Image>();
        image.Color = Color.FromHex("#2f9be0");
        image.CornerRadius = 18;
        image.BorderWidth = 3;
        var label = scene.CreateEntity("Label", buttonEntity);
        label.AddComponent<RectTransform>().Stretch();
        var labelText = label.AddComponent<Text>();
        labelText.Value = "PLAY";
        labelText.FontSize = 40;
        var counter = buttonEntity.AddComponent<ClickCounter>();
        counter.Label = labelText;
        buttonEntity.AddComponent<Button>().Bind(counter, nameof(ClickCounter.Pressed));
    }
}

/// <summary>Counts presses and says so on the label and in the log.</summary>
public sealed class ClickCounter : Component
{
    public Text? Label;
    public int Count;

    public void Pressed()
    {
        Count++;
        if (Label is not null) Label.Value = "PRESSED";
        Log.Write($"fixture: button pressed {Count}");
    }
}

/// <summary>A post-effect in two passes, like the water's: invert into a temporary image, then copy that to the destination.</summary>
public sealed class InvertEffect : Component
{
    public const string ShaderName = "Fixture/Invert";
    private Material? invert;

    protected override void Awake()
    {
        var shaders = Loop.Services.Get<ShaderLibrary>();
        if (shaders.Find(ShaderName) is null)
            shaders.Register(new Shader(ShaderName, null, """
                #version 330
                in vec2 fragTexCoord;
                in vec4 fragColor;
                uniform sampler2D texture0;
                uniform float _Strength;
                out vec4 finalColor;
                void main()
                {
                    vec4 c = texture(texture0, fragTexCoord);
                    finalColor = vec4(mix(c.rgb, vec3(1.0) - c.rgb, _Strength), 1.0);
                }
                """));
        invert = new Material(shaders.Get(ShaderName));
        invert.SetFloat("_Strength", 1f);
    }

    protected override void OnRenderImage(RenderTarget source, RenderTarget destination)
    {
        var temp = Graphics.GetTemporary(source.Width, source.Height);
        Graphics.Blit(source, temp, invert);
        Graphics.Blit(temp, destination);
        Graphics.ReleaseTemporary(temp);
    }
}

/// <summary>
/// Guides around the box, for the guide view: a red line straight through it along x at half its height (its
/// middle hidden by the box), a yellow wire sphere round it, a magenta cube sunk half into the ground beside
/// it, and, as the selected guide, a blue line up from its top.
/// </summary>
public sealed class FixtureGuides : Component
{
    public static readonly Vector3 SunkCube = new(-3.5f, 0, 2);
    public const float SunkCubeSize = 1.6f;

    protected override void OnDrawGuides()
    {
        Guides.Color = Color.Red;
        Guides.DrawLine(new Vector3(-4, 1, 0), new Vector3(4, 1, 0));
        Guides.Color = Color.FromHex("#ffe020");
        Guides.DrawWireSphere(new Vector3(0, 1, 0), 2.2f);
        Guides.Color = new Color(1, 0, 1, 0.8f);
        Guides.DrawMesh(Shapes.Cube(), SunkCube, Quaternion.Identity, new Vector3(SunkCubeSize));
    }

    protected override void OnDrawGuidesSelected()
    {
        Guides.Color = Color.Blue;
        Guides.DrawLine(new Vector3(0, 2, 0), new Vector3(0, 4, 0));
    }
}

/// <summary>
/// A separable blur in one two-pass shader, the way the water's blur is meant to be: the first pass averages
/// across, the second down, each over 17 pixels; one <c>Blit</c> runs both.
/// </summary>
public sealed class BlurEffect : Component
{
    public const string ShaderName = "Fixture/Blur";
    private Material? blur;

    private static string Pass(string direction) => $$"""
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 _ScreenSize;
        out vec4 finalColor;
        void main()
        {
            vec2 step = {{direction}} / _ScreenSize;
            vec3 sum = vec3(0.0);
            for (int i = -8; i <= 8; i++) sum += texture(texture0, fragTexCoord + step * float(i)).rgb;
            finalColor = vec4(sum / 17.0, 1.0);
        }
        """;

    protected override void Awake()
    {
        var shaders = Loop.Services.Get<ShaderLibrary>();
        if (shaders.Find(ShaderName) is null)
            shaders.Register(new Shader(ShaderName, [new ShaderPass(null, Pass("vec2(1.0, 0.0)")), new ShaderPass(null, Pass("vec2(0.0, 1.0)"))]));
        blur = new Material(shaders.Get(ShaderName));
    }

    protected override void OnRenderImage(RenderTarget source, RenderTarget destination) => Graphics.Blit(source, destination, blur);
}
