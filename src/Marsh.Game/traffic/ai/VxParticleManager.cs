namespace Marsh.Game.Traffic.AI;

/// <summary>
/// Keeps the scene's top level tidy: every frame it gathers the ground particle effects that cars' wheels
/// raise (active entities tagged "Particles") under its own entity, where they stay in place in the world.
/// One per scene.
/// </summary>
public sealed class VxParticleManager : Component
{
    private const string EffectTag = "Particles";

    // Refilled in place every frame, so a steady scene gathers without garbage.
    private readonly List<Entity> Particles = new();

    protected override void Update() => ManagerParticles();

    public void ManagerParticles()
    {
        FindAllWithTag(EffectTag, Particles);
        foreach (var effect in Particles) effect.Transform.SetParent(Transform, keepWorldPose: true);
    }
}
