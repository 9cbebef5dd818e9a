/*
 * Builds a trailer already lined up behind a car and couples the two. Create places the root
 * first, because the tow point is later worked out from that pose, then adds the body, the visible
 * parts and the two wheels. Each wheel is a pair: an element for the physics and a separate mesh
 * pivot for the eye, both children of the root. The neutral controller receives both sets and the
 * car's controller, while the hitch receives the car's rigid body.
 */
using Marsh.Content.Meshes;
using Marsh.Content.Scenes;
using Marsh.Engine.Physics;
using Marsh.Game.Vehicle;
using Marsh.Game.Vehicle.Extras;

namespace Marsh.Content.Prefabs;

/// <summary>
/// A two-wheeled box trailer on a tow bar: its wheels roll free and are posed by the neutral wheel
/// controller, which also holds the trailer still while its car stands; the hitch pulls it along.
/// </summary>
public static class TrailerPrefab
{
    private static readonly Vector3 BoxSize = new(1.7f, 0.9f, 2.4f);
    private const float TowBar = 1.3f, WheelRadius = 0.3f;

    /// <summary>A trailer hitched to <paramref name="car"/> at the car's local <paramref name="hitch"/>, standing straight behind it.</summary>
    public static Entity Create(Scene scene, VxVehicleController car, Vector3 hitch)
    {
        var carTransform = car.Transform;
        var root = scene.CreateEntity("Trailer");
        // The box centre lies 1.3 + 2.4 / 2 = 2.5 behind the hitch: a hitch at z -2.2 puts it at z
        // -4.7 in the car's space.
        var localCentre = hitch - new Vector3(0, 0, TowBar + BoxSize.Z / 2);
        var centre = carTransform.TransformPoint(localCentre);
        // Height comes from the car's origin, not from the hitch, so raising the hitch does not
        // lift the trailer.
        root.Transform.SetPositionAndRotation(centre with { Y = carTransform.Position.Y - 0.08f }, carTransform.Rotation);
        var shell = root.AddComponent<BoxCollider>();
        // Covers the box only; the tow bar reaches beyond it at the front.
        shell.Size = BoxSize;
        shell.Center = new Vector3(0, 0.55f, 0);
        var body = root.AddComponent<RigidBody>();
        body.Mass = 260f;
        body.Drag = 0.02f;
        body.AngularDrag = 0.4f;

        var wood = new Color(0.62f, 0.46f, 0.28f);
        ModelKit.Part(root, "Bed", Shapes.UnitBox, new Color(0.3f, 0.32f, 0.35f), new Vector3(0, 0.2f, 0), new Vector3(BoxSize.X, 0.1f, BoxSize.Z));
        ModelKit.Part(root, "Crate", Shapes.UnitBox, wood, new Vector3(0, 0.65f, 0), new Vector3(BoxSize.X - 0.1f, 0.8f, BoxSize.Z - 0.1f));
        // Runs from the box's front face at z 1.2 to z 2.5, where the hitch lies when the trailer
        // stands straight.
        ModelKit.Part(root, "Tow Bar", Shapes.UnitBox, new Color(0.2f, 0.2f, 0.22f), new Vector3(0, 0.3f, BoxSize.Z / 2 + TowBar / 2), new Vector3(0.12f, 0.1f, TowBar));

        var neutral = root.AddComponent<VxNeutralWheelController>();
        var wheels = new WheelElement[2];
        var meshes = new Entity[2];
        var tyre = SceneSetup.Flat("Trailer Tyre", new Color(0.1f, 0.1f, 0.1f), 0.1f);
        for (int i = 0; i < 2; i++)
        {
            // Wheel centres sit 0.85 + 0.12 = 0.97 to either side, so the 0.2 wide tyres clear the
            // box by 0.02.
            float x = (i == 0 ? -1 : 1) * (BoxSize.X / 2 + 0.12f);
            var e = scene.CreateEntity(i == 0 ? "Trailer Wheel L" : "Trailer Wheel R", root);
            e.Transform.LocalPosition = new Vector3(x, 0.35f, -0.1f);
            var wheel = e.AddComponent<WheelElement>();
            wheel.Radius = WheelRadius;
            wheel.SuspensionDistance = 0.2f;
            wheel.Spring = 16000f;
            wheel.Damper = 1800f;
            wheel.Mass = 12f;
            // Element and mesh of one side share an index, left 0 and right 1; keep the two arrays
            // in step.
            wheels[i] = wheel;
            var pivot = scene.CreateEntity("Trailer Wheel Mesh", root);
            // The quarter turn about z lays the cylinder's axis along x, the axle.
            ModelKit.Part(pivot, "Tyre", Shapes.UnitCylinder, tyre, Vector3.Zero, new Vector3(WheelRadius * 2, 0.2f, WheelRadius * 2), new Vector3(0, 0, 90));
            // Wider than the tyre, 0.22 against 0.2, so it shows on both faces and makes the
            // rolling visible.
            ModelKit.Part(pivot, "Spoke", Shapes.UnitBox, new Color(0.7f, 0.7f, 0.72f), Vector3.Zero, new Vector3(0.22f, WheelRadius * 1.2f, 0.06f));
            meshes[i] = pivot;
        }
        neutral.wheelelement = wheels;
        neutral.wheelmeshes = meshes;
        neutral.evs = car;

        var tow = root.AddComponent<TowHitch>();
        // Looked up once here, so the car needs its rigid body before this call.
        tow.Car = car.GetComponent<RigidBody>();
        // Stays in the car's space, while the tongue below is the same point in the trailer's
        // space.
        tow.CarHitch = hitch;
        // The tongue starts right on the hitch ball.
        tow.Tongue = root.Transform.InverseTransformPoint(carTransform.TransformPoint(hitch));
        return root;
    }
}
