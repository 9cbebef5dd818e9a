/*
 * Drives cars on flat ground in a headless host and compares where they end up, to check that cars
 * stepped in one world do not disturb one another. Drive builds up to twelve cars with settings
 * derived from their index, runs them and returns one entry per car built; two tests call it again
 * with one argument changed and compare the results. The last test builds its own row of cars with
 * three to six wheels. Each run gets a fresh host, so nothing carries over.
 */
using System.Numerics;
using Marsh.Engine.Core;
using Marsh.Engine.Hosting;
using Marsh.Engine.Physics;

namespace Marsh.Engine.Tests.Physics;

public sealed class WheelPassTests
{
    /// <summary>A dozen cars driving, braking and steering differently, through a trigger, for two seconds.</summary>
    private static List<(Vector3 Position, Quaternion Rotation, float Rpm)> Drive(bool onAxles = false, double seconds = 2, int only = -1)
    {
        using var host = PhysicsFixture.Host();
        var cars = new List<Entity>();
        host.Build(s =>
        {
            PhysicsFixture.Ground(s, 400f);
            PhysicsFixture.StaticBox(s, "Gate", new Vector3(0, 1f, 8f), new Vector3(80f, 2f, 2f), trigger: true);
            for (int i = 0; i < 12; i++)
            {
                // Skipping keeps i, so a lone car gets the same place, torque, brake and steering
                // as in the full row.
                if (only >= 0 && i != only) continue;
                var car = PhysicsFixture.AddCar(s, new Vector3(i * 6f - 33f, 0.8f, 0), onAxle: onAxles);
                foreach (var w in car.Wheels)
                {
                    // The cycles of 4, 5 and 3 mix the inputs: car 0 gets no torque, 300 brake and
                    // -15 degrees; car 7 gets 300 torque, no brake and steers straight.
                    w.MotorTorque = 100f * (i % 4);
                    w.BrakeTorque = i % 5 == 0 ? 300f : 0f;
                    if (w.Transform.LocalPosition.Z > 0) w.SteerAngle = (i % 3 - 1) * 15f;
                }
                cars.Add(car.Entity);
            }
        });
        host.Step();
        host.RunFor(seconds);
        return cars.Select(c => (c.Transform.Position, c.Transform.Rotation, c.GetComponentsInChildren<WheelElement>()[0].Rpm)).ToList();
    }

    [Fact]
    public void EachCarDrives_AsItWouldAloneInTheWorld()
    {
        var all = Drive();

        Assert.Contains(all, c => c.Position.Z > 2f); // someone actually drove
        // Compared without a tolerance: position, rotation and rpm must be equal, so even a
        // rounding difference caused by the neighbours fails.
        foreach (int i in new[] { 0, 3, 7, 11 })
            Assert.Equal(all[i], Drive(only: i).Single());
    }

    [Fact]
    public void WheelsHungBelowAnotherEntity_DriveLikeWheelsOnTheBody()
    {
        // Half a second: the poses come through the transforms there, rounded a little differently, and
        // wheels spinning up at full torque make such differences grow (their speeds most of all).
        var direct = Drive(seconds: 0.5);
        var onAxles = Drive(onAxles: true, seconds: 0.5);

        for (int i = 0; i < direct.Count; i++)
            Assert.InRange(Vector3.Distance(direct[i].Position, onAxles[i].Position), 0f, 0.01f);
    }

    [Fact]
    public void CarsOfThreeToSixWheels_DriveStraight()
    {
        using var host = PhysicsFixture.Host();
        var cars = new List<Entity>();
        (float, float)[][] layouts =
        [
            [(0f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f)],
            [(-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f)],
            [(-0.8f, 1.4f), (0.8f, 1.4f), (0f, 0f), (-0.8f, -1.4f), (0.8f, -1.4f)],
            [(-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, 0f), (0.8f, 0f), (-0.8f, -1.4f), (0.8f, -1.4f)],
        ];
        host.Build(s =>
        {
            PhysicsFixture.Ground(s, 400f);
            for (int i = 0; i < 20; i++)
            {
                // Neighbours differ in wheel count: cars 0, 4 and 8 have three wheels, cars 3 and
                // 7 have six.
                var car = PhysicsFixture.AddCar(s, new Vector3(i * 6f - 60f, 0.8f, 0), layouts[i % layouts.Length]);
                foreach (var w in car.Wheels) w.MotorTorque = 150f;
                cars.Add(car.Entity);
            }
        });
        host.Step();
        host.RunFor(1);

        for (int i = 0; i < cars.Count; i++)
        {
            var t = cars[i].Transform;
            Assert.True(t.Position.Z > 0.2f, $"car {i} did not drive: {t.Position}");
            Assert.InRange(MathF.Abs(t.Position.X - (i * 6f - 60f)), 0f, 0.05f);
            // An up vector with Y above 0.99 leans by less than about 8 degrees.
            Assert.True(Vector3.Transform(Vector3.UnitY, t.Rotation).Y > 0.99f, $"car {i} tipped over");
            Assert.True(cars[i].GetComponentsInChildren<WheelElement>()[0].Rpm > 10f);
        }
    }
}
