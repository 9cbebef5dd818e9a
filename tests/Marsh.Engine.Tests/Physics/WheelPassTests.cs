using System.Numerics;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;
using Marsh.Engine.Physics;

namespace Marsh.Engine.Tests.Physics;

public sealed class WheelPassTests
{
    /// <summary>A dozen cars driving, braking and steering differently, through a trigger, for two seconds.</summary>
    private static List<(Vector3 Position, Quaternion Rotation, float Rpm)> Drive(bool parallel)
    {
        using var host = PhysicsFixture.Host();
        var cars = new List<Entity>();
        host.Build(s =>
        {
            PhysicsFixture.Ground(s, 400f);
            PhysicsFixture.StaticBox(s, "Gate", new Vector3(0, 1f, 8f), new Vector3(80f, 2f, 2f), trigger: true);
            for (int i = 0; i < 12; i++)
            {
                var car = s.CreateEntity($"Car{i}");
                car.Transform.Position = new Vector3(i * 6f - 33f, 0.8f, 0);
                var shell = car.AddComponent<BoxCollider>();
                shell.Size = new Vector3(1.8f, 0.5f, 4f);
                shell.Center = new Vector3(0, 0.45f, 0);
                car.AddComponent<RigidBody>().Mass = 1200f;
                foreach (var (x, z) in new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) })
                {
                    var w = s.CreateEntity("Wheel", car).AddComponent<WheelElement>();
                    w.Transform.LocalPosition = new Vector3(x, 0, z);
                    w.MotorTorque = 100f * (i % 4);
                    w.BrakeTorque = i % 5 == 0 ? 300f : 0f;
                    if (z > 0) w.SteerAngle = (i % 3 - 1) * 15f;
                }
                cars.Add(car);
            }
        });
        host.Step();
        host.Loop.Physics.ParallelWheelPass = parallel;
        host.RunFor(2);
        return cars.Select(c => (c.Transform.Position, c.Transform.Rotation, c.GetComponentsInChildren<WheelElement>()[0].Rpm)).ToList();
    }

    [Fact]
    public void WheelPassOnWorkerThreads_GivesExactlyTheSerialResult()
    {
        var serial = Drive(parallel: false);
        var parallel = Drive(parallel: true);

        Assert.Equal(serial, parallel);
        Assert.Contains(serial, c => c.Position.Z > 2f); // someone actually drove
    }
}
