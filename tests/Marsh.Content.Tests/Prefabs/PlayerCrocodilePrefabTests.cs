using Marsh.Content.Prefabs;
using Marsh.Content.Stages;
using Marsh.Engine.Physics;

namespace Marsh.Content.Tests.Prefabs;

public class PlayerCrocodilePrefabTests
{
    /// <summary>
    /// A car knocks the crocodile east at 18 m/s while the player steers it west at full speed: the knock
    /// fades within a couple of seconds and the crocodile goes where it is steered, at its own 10 m/s.
    /// </summary>
    [Fact]
    public void A_knock_fades_while_the_crocodile_is_steered()
    {
        using var host = ContentHost.Create();
        var crocodile = host.Build(scene =>
        {
            var ground = scene.CreateEntity("Ground");
            ground.Transform.Position = new Vector3(0, -0.1f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400, 0.2f, 400);
            return PlayerCrocodilePrefab.Create(scene, new Vector3(0, 0.05f, 0), TouchControlsHud.Create(scene));
        });
        host.UseScript("0 axis Horizontal -1");
        host.RunFor(0.5);
        crocodile.GetComponent<RigidBody>()!.Velocity = new Vector3(18, 0, 0);
        host.RunFor(2.5);
        float before = crocodile.Transform.Position.X;
        host.RunFor(1);
        Assert.InRange(crocodile.Transform.Position.X - before, -10.2f, -9.5f);
    }
}
