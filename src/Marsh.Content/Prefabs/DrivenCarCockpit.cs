using Marsh.Content.Meshes;
using Marsh.Content.Scenes;

namespace Marsh.Content.Prefabs;

/// <summary>
/// The inside of the driven car, seen from the driver's camera: a roof lining, a dark dashboard under the
/// windscreen with a pod of two softly lit dials in front of the driver, a steering wheel, and the
/// windscreen pillars. The cabin's own faces look outwards (and are not drawn from inside), so without
/// these the driver would look out of an open box through grey glass. Everything sits in the car's local
/// frame (nose along +z); the driver sits on the left.
/// </summary>
public static class DrivenCarCockpit
{
    /// <summary>Where the driver's eyes are, in the car's frame: low enough that the lining and the dashboard frame the road.</summary>
    public static readonly Vector3 DriverEyes = new(-0.35f, 0.94f, -0.1f);

    /// <summary>The driver camera's field of view: narrow enough that the road, not the lining, fills the middle.</summary>
    public const float DriverFieldOfView = 58f;

    private static readonly Color Lining = new(0.3f, 0.28f, 0.28f);
    private static readonly Color Dash = new(0.22f, 0.2f, 0.24f);
    private static readonly Color Grip = new(0.05f, 0.05f, 0.06f);

    public static void Build(Entity car)
    {
        var cabin = DrivenCarModel.CabinCentre;
        var size = DrivenCarModel.CabinSize;
        float roof = cabin.Y + size.Y / 2, front = cabin.Z + size.Z / 2;
        float wheelX = DriverEyes.X;

        ModelKit.Part(car, "Roof Lining", Shapes.UnitBox, Lining, new Vector3(0, roof - 0.02f, cabin.Z), new Vector3(size.X - 0.04f, 0.02f, size.Z - 0.04f));
        ModelKit.Part(car, "Dashboard", Shapes.UnitBox, Dash, new Vector3(0, 0.76f, front - 0.2f), new Vector3(size.X - 0.06f, 0.14f, 0.34f));
        // A pod on the dashboard for the dials, above the steering wheel's rim, under a little hood.
        ModelKit.Part(car, "Instrument Pod", Shapes.UnitBox, Dash, new Vector3(wheelX, 0.86f, front - 0.3f), new Vector3(0.24f, 0.066f, 0.1f));
        ModelKit.Part(car, "Instrument Hood", Shapes.UnitBox, Dash, new Vector3(wheelX, 0.9f, front - 0.32f), new Vector3(0.27f, 0.015f, 0.13f));
        foreach (float side in new[] { -1f, 1f })
            ModelKit.Part(car, "Windscreen Pillar", Shapes.UnitBox, Dash, new Vector3(side * (size.X / 2 - 0.04f), cabin.Y + 0.02f, front - 0.03f), new Vector3(0.06f, size.Y, 0.06f));

        // Two round dials facing the driver, lit faintly so they read at dusk, each with a red needle.
        var face = SceneSetup.Flat("Dial Face", new Color(0.82f, 0.86f, 0.92f), 0.3f);
        face.Emission = new Color(0.25f, 0.27f, 0.3f);
        var needle = SceneSetup.Flat("Dial Needle", new Color(1f, 0.2f, 0.1f), 0.3f);
        needle.Emission = new Color(0.6f, 0.1f, 0.05f);
        foreach (var (dx, angle) in new[] { (-0.055f, 35f), (0.055f, -20f) })
        {
            var centre = new Vector3(wheelX + dx, 0.862f, front - 0.355f);
            ModelKit.Part(car, "Dial", Shapes.UnitCylinder, face, centre, new Vector3(0.06f, 0.01f, 0.06f), new Vector3(90, 0, 0));
            ModelKit.Part(car, "Needle", Shapes.UnitBox, needle, centre + new Vector3(0, 0, -0.007f), new Vector3(0.005f, 0.026f, 0.004f), new Vector3(0, 0, angle));
        }

        // The steering wheel: a rim of short pieces round a hub with two spokes, leaning back toward the driver,
        // low enough that its rim stays under the road ahead and the dials show above it.
        var wheel = ModelKit.Joint(car, "Steering Wheel", new Vector3(wheelX, 0.69f, front - 0.45f));
        wheel.Transform.LocalRotation = Rotations.Euler(-22f, 0, 0);
        const int pieces = 18;
        const float radius = 0.14f;
        for (int i = 0; i < pieces; i++)
        {
            float a = i * 2 * MathF.PI / pieces;
            ModelKit.Part(wheel, "Rim", Shapes.UnitBox, Grip, new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0),
                new Vector3(2 * MathF.PI * radius / pieces + 0.01f, 0.028f, 0.028f), new Vector3(0, 0, a * GameMath.Rad2Deg + 90f));
        }
        ModelKit.Part(wheel, "Spokes", Shapes.UnitBox, Grip, Vector3.Zero, new Vector3(2 * radius, 0.03f, 0.02f));
        ModelKit.Part(wheel, "Hub", Shapes.UnitBox, Dash, new Vector3(0, 0, 0.01f), new Vector3(0.08f, 0.08f, 0.04f));
    }
}
