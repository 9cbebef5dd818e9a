using Marsh.Engine.Input;

namespace Marsh.Content.Showcase;

/// <summary>
/// The showcase's second view: an overhead camera drawn over the main one while it is switched on
/// (key <see cref="ViewKey"/>).
/// </summary>
public sealed class ShowcaseViews : Component
{
    public const KeyCode ViewKey = KeyCode.C;

    public Camera? Overhead;

    protected override void Update()
    {
        if (Overhead is null || Overhead.IsMissing()) return;
        if (Input.GetKeyDown(ViewKey)) Overhead.Enabled = !Overhead.Enabled;
    }

    public static ShowcaseViews Build(Scene scene, Camera main)
    {
        var e = scene.CreateEntity("Overhead Camera");
        e.Transform.Position = new Vector3(2f, 34f, -6f);
        e.Transform.LookAt(new Vector3(1f, 0f, 2f));
        var overhead = e.AddComponent<Camera>();
        overhead.ClearColor = main.ClearColor;
        overhead.FogStart = main.FogStart;
        overhead.FogEnd = main.FogEnd;
        overhead.FieldOfView = 50f;
        overhead.Depth = 1f;
        overhead.Enabled = false;
        var views = scene.CreateEntity("Showcase Views").AddComponent<ShowcaseViews>();
        views.Overhead = overhead;
        return views;
    }
}
