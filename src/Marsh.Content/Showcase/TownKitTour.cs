using Marsh.Engine.Input;
using Marsh.Game.Presentation;

namespace Marsh.Content.Showcase;

/// <summary>
/// The town kit showcase's camera tour: key <see cref="NextKey"/> takes the camera off the chase and through
/// fixed viewpoints over each district, then back to the chase.
/// </summary>
public sealed class TownKitTour : Component
{
    public const KeyCode NextKey = KeyCode.V;

    /// <summary>Where the camera stands and what it looks at, one viewpoint each.</summary>
    public static readonly IReadOnlyList<(Vector3 From, Vector3 At)> Viewpoints =
    [
        (new(-34, 26, -70), new(0, 0, -10)),
        (new(-5, 13, -48), new(14, 9, -28)),
        (new(3, 2.5f, 22), new(0, 9, 70)),
        (new(-52, 22, 78), new(-15, 0, 116)),
        (new(-8, 8, 155), new(6, 0, 134)),
        (new(0, 30, 118), new(0, 0, 178)),
        (new(70, 55, -30), new(-5, 0, 95)),
        (new(-70, 40, 60), new(20, 5, 130)),
        (new(-4, 9, 2), new(-22, 2, 22)),
        (new(-20, 12, 178), new(-45, 8, 196)),
    ];

    public Camera? Camera;
    public VxThirdPersonCarmera? Chase;

    private int view = -1;

    protected override void Update()
    {
        if (Camera is null || !Input.GetKeyDown(NextKey)) return;
        view = view + 1 < Viewpoints.Count ? view + 1 : -1;
        if (Chase is not null) Chase.Enabled = view < 0;
        if (view < 0) return;
        var (from, at) = Viewpoints[view];
        Camera.Transform.Position = from;
        Camera.Transform.LookAt(at);
    }
}
