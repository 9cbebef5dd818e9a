using System.Numerics;
using Marsh.Engine.Core;
using Marsh.Engine.Physics;

namespace Marsh.Engine.Tests.Physics;

// The test car that every wheel test and the physics benchmark drive. The benchmark compiles this file
// too, so it sticks to the engine's public API.
internal static partial class PhysicsFixture
{
    /// <summary>A test car's parts: its root entity, its body and its wheels in the order they were placed.</summary>
    public sealed record Car(Entity Entity, RigidBody Body, IReadOnlyList<WheelElement> Wheels);

    /// <summary>Four wheels 1.6 m apart across and 2.8 m along: front left, front right, rear left, rear right.</summary>
    public static readonly (float X, float Z)[] FourWheels = [(-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f)];

    private static readonly string[] FourWheelNames = ["FL", "FR", "RL", "RR"];

    /// <summary>
    /// A 1200 kg car facing +z: a 1.8 × 0.5 × 4 m shell whose bottom is 0.2 m above the entity, and default
    /// wheels at <paramref name="wheels"/> (x across, z along; four by default), mounted at the entity's height.
    /// On an axle, the wheels hang below an entity of their own, 0.1 m above them, at the same places.
    /// </summary>
    public static Car AddCar(Scene scene, Vector3 position, (float X, float Z)[]? wheels = null, bool onAxle = false)
    {
        var car = scene.CreateEntity("Car");
        car.Transform.Position = position;
        var shell = car.AddComponent<BoxCollider>();
        shell.Size = new Vector3(1.8f, 0.5f, 4f);
        shell.Center = new Vector3(0, 0.45f, 0);
        var body = car.AddComponent<RigidBody>();
        body.Mass = 1200f;
        var mount = car;
        if (onAxle)
        {
            mount = scene.CreateEntity("Axle", car);
            mount.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        }
        var places = wheels ?? FourWheels;
        var list = new List<WheelElement>();
        for (int i = 0; i < places.Length; i++)
        {
            var w = scene.CreateEntity(places == FourWheels ? FourWheelNames[i] : $"Wheel{i}", mount);
            w.Transform.LocalPosition = new Vector3(places[i].X, onAxle ? -0.1f : 0f, places[i].Z);
            list.Add(w.AddComponent<WheelElement>());
        }
        return new Car(car, body, list);
    }
}
