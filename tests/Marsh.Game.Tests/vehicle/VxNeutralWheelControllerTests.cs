/*
 * Puts a trailer beside a car whose speed is set by hand and checks the trailer's drag after one
 * step. At 0.4 it is held with drag 500 and angular drag 100, while at 0.5 it has its own 0.3 and
 * 0.7, so the switch lies between the two speeds.
 */
using Marsh.Engine.Physics;
using Marsh.Game.Vehicle;

namespace Marsh.Game.Tests.Vehicle;

public sealed class VxNeutralWheelControllerTests
{
    [Theory]
    [InlineData(0.4f, 500f, 100f)]
    [InlineData(0.5f, 0.3f, 0.7f)]
    public void Trailer_IsHeldWhileItsCarStands(float carSpeed, float drag, float angularDrag)
    {
        using var car = new CarFixture();
        var trailer = car.Host.Loop.CreateEntity("Trailer");
        trailer.Transform.Position = new Vector3(0, 3f, -10f);
        trailer.AddComponent<BoxCollider>();
        var body = trailer.AddComponent<RigidBody>();
        body.Drag = 0.3f;
        body.AngularDrag = 0.7f;
        var neutral = trailer.AddComponent<VxNeutralWheelController>();
        neutral.evs = car.Controller;
        neutral.wheelelement = [];
        neutral.wheelmeshes = [];
        car.Controller.Enabled = false; // keeps the speed the test sets
        car.Controller.CurrentSpeed = carSpeed;
        car.Host.Step();
        Assert.Equal(drag, body.Drag, 4);
        Assert.Equal(angularDrag, body.AngularDrag, 4);
    }
}
