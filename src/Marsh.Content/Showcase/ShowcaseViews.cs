using Marsh.Engine.Input;

namespace Marsh.Content.Showcase;

/// <summary>
/// The showcase's second view: an overhead camera drawn over the main one while it is switched on (key
/// <see cref="ViewKey"/>), its image softened by a two-pass blur while that is on (key <see cref="BlurKey"/>).
/// </summary>
public sealed class ShowcaseViews : Component
{
    public const KeyCode ViewKey = KeyCode.C;
    public const KeyCode BlurKey = KeyCode.B;

    public Camera? Overhead;
    public ShowcaseBlur? Blur;

    protected override void Update()
    {
        if (Overhead is null || Overhead.IsMissing()) return;
        if (Input.GetKeyDown(ViewKey)) Overhead.Enabled = !Overhead.Enabled;
        if (Input.GetKeyDown(BlurKey) && Blur is not null && !Blur.IsMissing()) Blur.Enabled = !Blur.Enabled;
    }

    public static ShowcaseViews Build(Scene scene, Camera main)
    {
        var e = scene.CreateEntity("Overhead Camera");
        e.Transform.Position = new Vector3(2f, 34f, -6f);
        e.Transform.LookAt(new Vector3(1f, 0f, 2f));
        var overhead = e.AddComponent<Camera>();
        overhead.ClearColor = main.ClearColor;
        overhead.SkyTop = main.SkyTop;
        overhead.FogStart = main.FogStart;
        overhead.FogEnd = main.FogEnd;
        overhead.FieldOfView = 50f;
        overhead.Depth = 1f;
        overhead.Enabled = false;
        var blur = e.AddComponent<ShowcaseBlur>();
        blur.Enabled = false;
        var views = scene.CreateEntity("Showcase Views").AddComponent<ShowcaseViews>();
        views.Overhead = overhead;
        views.Blur = blur;
        return views;
    }
}
