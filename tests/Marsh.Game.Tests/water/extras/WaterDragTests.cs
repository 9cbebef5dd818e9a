using Marsh.Engine.Hosting;
using Marsh.Engine.Physics;
using Marsh.Game.Water.Extras;

namespace Marsh.Game.Tests.Water.Extras;

public sealed class WaterDragTests
{
    [Fact]
    public void A_body_in_the_water_is_held_back_and_gets_its_own_drag_back_when_it_leaves()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var body = host.Build(s =>
        {
            var water = s.CreateEntity("Water");
            water.Transform.Position = new Vector3(0, -5, 0);
            var box = water.AddComponent<BoxCollider>();
            box.Size = new Vector3(10, 10, 10);
            box.IsTrigger = true;
            water.AddComponent<WaterDrag>().Drag = 5f;
            var ball = s.CreateEntity("Ball");
            ball.Transform.Position = new Vector3(0, -2, 0);
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
            var body = ball.AddComponent<RigidBody>();
            body.Drag = 0.3f;
            return body;
        });
        host.RunFor(1);
        Assert.Equal(5f, body.Drag);
        // Sinking at about g / drag rather than gaining speed.
        Assert.InRange(-body.Velocity.Y, 1.5f, 2.1f);

        host.RunUntil(() => body.Transform.Position.Y < -12f, 10);
        host.Step(2);
        Assert.Equal(0.3f, body.Drag);
    }
}
