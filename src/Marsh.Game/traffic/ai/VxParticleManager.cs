namespace Marsh.Game.Traffic.AI;

/// <summary>
/// Keeps the scene's top level tidy: every frame it gathers the ground particle effects that cars' wheels
/// raise (active entities tagged "Particles") under its own entity, where they stay in place in the world.
/// One per scene.
/// </summary>
public sealed class VxParticleManager : Component
{

    // Refilled in place every frame, so a steady scene gathers without garbage.
    private readonly List<Entity> Particles = new();

    protected override void Update() => ManagerParticles();

    public void ManagerParticles()
    {
        FindAllWithTag(Tags.Particles, Particles);
        foreach (var effect in Particles) effect.Transform.SetParent(Transform, keepWorldPose: true);
    }
}
