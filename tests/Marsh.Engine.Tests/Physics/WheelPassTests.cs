using System.Numerics;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;
using Marsh.Engine.Physics;

namespace Marsh.Engine.Tests.Physics;

public sealed class WheelPassTests
{
    /// <summary>A dozen cars driving, braking and steering differently, through a trigger, for two seconds.</summary>
    private static List<(Vector3 Position, Quaternion Rotation, float Rpm)> Drive(bool parallel, bool onAxles = false, double seconds = 2)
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
                // On axles, the wheels hang below an entity of their own, a little above them, at the same places.
                var mount = car;
                if (onAxles)
                {
                    mount = s.CreateEntity("Axle", car);
                    mount.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
                }
                foreach (var (x, z) in new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) })
                {
                    var w = s.CreateEntity("Wheel", mount).AddComponent<WheelElement>();
                    w.Transform.LocalPosition = new Vector3(x, onAxles ? -0.1f : 0f, z);
                    w.MotorTorque = 100f * (i % 4);
                    w.BrakeTorque = i % 5 == 0 ? 300f : 0f;
                    if (z > 0) w.SteerAngle = (i % 3 - 1) * 15f;
                }
                cars.Add(car);
            }
        });
        host.Step();
        host.Loop.Physics.ParallelWheelPass = parallel;
        host.RunFor(seconds);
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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WheelsHungBelowAnotherEntity_DriveLikeWheelsOnTheBody(bool parallel)
    {
        // Half a second: the poses come through the transforms there, rounded a little differently, and
        // wheels spinning up at full torque make such differences grow (their speeds most of all).
        var direct = Drive(parallel: false, seconds: 0.5);
        var onAxles = Drive(parallel, onAxles: true, seconds: 0.5);

        for (int i = 0; i < direct.Count; i++)
            Assert.InRange(Vector3.Distance(direct[i].Position, onAxles[i].Position), 0f, 0.01f);
    }

    /// <summary>Twenty cars of three to six wheels, more than one chunk of the pass, driving for a second.</summary>
    private static List<(Vector3 Position, Quaternion Rotation, float Rpm)> DriveMixed(bool parallel)
    {
        using var host = PhysicsFixture.Host();
        var cars = new List<Entity>();
        var layouts = new[]
        {
            new[] { (0f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) },
            new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) },
            new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (0f, 0f), (-0.8f, -1.4f), (0.8f, -1.4f) },
            new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, 0f), (0.8f, 0f), (-0.8f, -1.4f), (0.8f, -1.4f) },
        };
        host.Build(s =>
        {
            PhysicsFixture.Ground(s, 400f);
            for (int i = 0; i < 20; i++)
            {
                var car = s.CreateEntity($"Car{i}");
                car.Transform.Position = new Vector3(i * 6f - 60f, 0.8f, 0);
                var shell = car.AddComponent<BoxCollider>();
                shell.Size = new Vector3(1.8f, 0.5f, 4f);
                shell.Center = new Vector3(0, 0.45f, 0);
                car.AddComponent<RigidBody>().Mass = 1200f;
                foreach (var (x, z) in layouts[i % layouts.Length])
                {
                    var w = s.CreateEntity("Wheel", car).AddComponent<WheelElement>();
                    w.Transform.LocalPosition = new Vector3(x, 0, z);
                    w.MotorTorque = 150f;
                }
                cars.Add(car);
            }
        });
        host.Step();
        host.Loop.Physics.ParallelWheelPass = parallel;
        host.RunFor(1);
        return cars.Select(c => (c.Transform.Position, c.Transform.Rotation, c.GetComponentsInChildren<WheelElement>()[0].Rpm)).ToList();
    }

    [Fact]
    public void CarsOfThreeToSixWheels_DriveStraight_AndAgreeOnWorkerThreads()
    {
        var serial = DriveMixed(parallel: false);
        var parallel = DriveMixed(parallel: true);

        Assert.Equal(serial, parallel);
        for (int i = 0; i < serial.Count; i++)
        {
            var (position, rotation, rpm) = serial[i];
            Assert.True(position.Z > 0.2f, $"car {i} did not drive: {position}");
            Assert.InRange(MathF.Abs(position.X - (i * 6f - 60f)), 0f, 0.05f);
            Assert.True(Vector3.Transform(Vector3.UnitY, rotation).Y > 0.99f, $"car {i} tipped over");
            Assert.True(rpm > 10f);
        }
    }
}
