using Marsh.Content.Meshes;
using Marsh.Engine.Physics;
using Marsh.Game.Traffic.AI;

namespace Marsh.Content.Prefabs.Traffic;

/// <summary>
/// A traffic car template for the spawner's pool. The root, tagged "AIVehicle", carries the rigid body, the
/// driver <see cref="VxVehicleAI"/> and the car's one sensor: a trigger box reaching from the front bumper
/// <see cref="SensorReach"/> metres ahead, kept above the road and narrower than a lane so that only what is
/// in the car's own lane stops it. The solid body collider sits on the child "Body", also tagged
/// "AIVehicle", so that a car whose tail is inside the sensor of the car behind it does not take that
/// sensor for an obstacle of its own. Four wheel elements drive and steer; the visible wheels are separate
/// children the driver poses, so they spin and steer on screen.
/// </summary>
public static class AiCarPrefab
{
    public const string Tag = Tags.AIVehicle;
    public const float SensorReach = 3.5f;
    private const float WheelRadius = 0.33f;
    private const float WheelMountHeight = 0.5f;

    private static readonly Color Glass = Color.FromHex("#26313d");
    private static readonly Color Tyre = Color.FromHex("#1e1e20");
    private static readonly Color Rim = Color.FromHex("#c8ccd2");
    private static readonly Color Bumper = Color.FromHex("#3a3d42");

    private static readonly Material HeadLamp = Lamp(new Color(1f, 0.97f, 0.85f), 0.9f);
    private static readonly Material TailLamp = Lamp(new Color(0.9f, 0.08f, 0.06f), 0.7f);

    public static Entity Create(AiCarLook look)
    {
        var root = Entity.CreateTemplate(look.Kind);
        root.Tag = Tag;

        var body = root.AddComponent<RigidBody>();
        body.Mass = look.Mass;
        body.AngularDrag = 0.5f;
        // Low, so a car that takes a junction briskly leans but never rolls.
        body.CenterOfMass = new Vector3(0, 0.35f, 0);

        float halfLength = look.Length / 2;
        var sensor = root.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        sensor.Size = new Vector3(1.3f, 0.9f, SensorReach);
        sensor.Center = new Vector3(0, 1.0f, halfLength + SensorReach / 2);
        // A sphere on the sensor's entity marks it as a detection volume, which other cars never take for
        // an obstacle: only the body stops them, so two cars whose sensors brush never hold each other up.
        // Switched off, it touches nothing itself.
        root.AddComponent<SphereCollider>().Enabled = false;

        var shell = Entity.CreateTemplate("Body", root);
        shell.Tag = Tag;
        var box = shell.AddComponent<BoxCollider>();
        box.Size = new Vector3(look.Width, look.BodyHeight + look.CabinHeight, look.Length);
        box.Center = new Vector3(0, 0.42f + (look.BodyHeight + look.CabinHeight) / 2, 0);

        Model(root, look);

        var driver = root.AddComponent<VxVehicleAI>();
        driver.EngineTorque = look.EngineTorque;
        driver.topspeed = look.TopSpeed;
        driver.CautiosSpeed = look.CautiousSpeed;
        float track = look.Width / 2 - 0.18f;
        float axle = halfLength - 0.8f;
        foreach (var (name, x, z, front) in new[] { ("FL", -track, axle, true), ("FR", track, axle, true), ("RL", -track, -axle, false), ("RR", track, -axle, false) })
        {
            var mount = Entity.CreateTemplate("Wheel" + name, root);
            mount.Transform.LocalPosition = new Vector3(x, WheelMountHeight, z);
            var wheel = mount.AddComponent<WheelElement>();
            wheel.Radius = WheelRadius;
            wheel.SuspensionDistance = 0.25f;
            wheel.Mass = 18f;
            var mesh = WheelMesh(root, "WheelMesh" + name, new Vector3(x, WheelMountHeight - 0.2f, z), x < 0);
            (front ? driver.frontwheel : driver.rearwheel).Add(wheel);
            (front ? driver.frontwheelmeshes : driver.rearwheelmeshes).Add(mesh);
        }
        // A wreck left lying tipped over is cleared once the player is far away; a bar on each axle against body roll.
        CarUpkeep.Fit(root, (driver.frontwheel[0], driver.frontwheel[1]), (driver.rearwheel[0], driver.rearwheel[1]));
        return root;
    }

    /// <summary>Every look once, in the order of <see cref="AiCarLook.All"/>.</summary>
    public static Entity[] All() => AiCarLook.All.Select(Create).ToArray();

    private static void Model(Entity root, AiCarLook look)
    {
        var model = Entity.CreateTemplate("Model", root);
        float bodyBottom = 0.42f;
        float halfLength = look.Length / 2;
        ModelKit.Part(model, "Shell", Shapes.UnitBox, look.Paint, new Vector3(0, bodyBottom + look.BodyHeight / 2, 0), new Vector3(look.Width, look.BodyHeight, look.Length));
        float cabinY = bodyBottom + look.BodyHeight + look.CabinHeight / 2;
        ModelKit.Part(model, "Cabin", Shapes.UnitBox, look.Paint, new Vector3(0, cabinY, look.CabinOffset), new Vector3(look.Width - 0.16f, look.CabinHeight, look.CabinLength));
        // Windows: a dark band just proud of the cabin on every side.
        ModelKit.Part(model, "Windows", Shapes.UnitBox, Glass, new Vector3(0, cabinY + 0.03f, look.CabinOffset), new Vector3(look.Width - 0.12f, look.CabinHeight * 0.62f, look.CabinLength - 0.3f));
        ModelKit.Part(model, "Windscreen", Shapes.UnitBox, Glass, new Vector3(0, cabinY + 0.02f, look.CabinOffset + look.CabinLength / 2 + 0.01f), new Vector3(look.Width - 0.34f, look.CabinHeight * 0.7f, 0.04f));
        ModelKit.Part(model, "BumperFront", Shapes.UnitBox, Bumper, new Vector3(0, bodyBottom + 0.1f, halfLength + 0.04f), new Vector3(look.Width + 0.04f, 0.2f, 0.12f));
        ModelKit.Part(model, "BumperRear", Shapes.UnitBox, Bumper, new Vector3(0, bodyBottom + 0.1f, -halfLength - 0.04f), new Vector3(look.Width + 0.04f, 0.2f, 0.12f));
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (look.Width / 2 - 0.28f);
            ModelKit.Part(model, "HeadLamp", Shapes.UnitBox, HeadLamp, new Vector3(x, bodyBottom + look.BodyHeight - 0.16f, halfLength + 0.01f), new Vector3(0.34f, 0.14f, 0.04f));
            ModelKit.Part(model, "TailLamp", Shapes.UnitBox, TailLamp, new Vector3(x, bodyBottom + look.BodyHeight - 0.16f, -halfLength - 0.01f), new Vector3(0.3f, 0.14f, 0.04f));
        }
        if (look.TaxiSign)
        {
            float roof = bodyBottom + look.BodyHeight + look.CabinHeight;
            ModelKit.Part(model, "TaxiSign", Shapes.UnitBox, Lamp(new Color(1f, 0.9f, 0.35f), 0.6f), new Vector3(0, roof + 0.1f, look.CabinOffset), new Vector3(0.7f, 0.2f, 0.3f));
            ModelKit.Part(model, "Checker", Shapes.UnitBox, Bumper, new Vector3(0, bodyBottom + look.BodyHeight * 0.5f, 0), new Vector3(look.Width + 0.02f, 0.12f, look.Length * 0.7f));
        }
    }

    // The axle lies along the mesh's x axis: the driver gives this entity the wheel's steer and spin.
    private static Entity WheelMesh(Entity root, string name, Vector3 at, bool left)
    {
        var mesh = Entity.CreateTemplate(name, root);
        mesh.Transform.LocalPosition = at;
        float diameter = WheelRadius * 2;
        var roll = new Vector3(0, 0, 90);
        ModelKit.Part(mesh, "Tyre", Shapes.UnitCylinder, Tyre, Vector3.Zero, new Vector3(diameter, 0.24f, diameter), roll);
        float outer = left ? -0.125f : 0.125f;
        ModelKit.Part(mesh, "Rim", Shapes.UnitCylinder, Rim, new Vector3(outer, 0, 0), new Vector3(diameter * 0.6f, 0.02f, diameter * 0.6f), roll);
        // A spoke across the rim makes the spin visible.
        ModelKit.Part(mesh, "Spoke", Shapes.UnitBox, Bumper, new Vector3(outer * 1.1f, 0, 0), new Vector3(0.02f, diameter * 0.55f, 0.08f));
        return mesh;
    }

    private static Material Lamp(Color colour, float glow) =>
        new(ShaderLibrary.Standard, "Lamp") { Color = colour, Emission = colour * glow };
}
