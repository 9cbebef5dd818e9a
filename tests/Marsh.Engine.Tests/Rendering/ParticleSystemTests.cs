/*
 * Runs a particle system in a headless host with fixed frame times and checks its particles as
 * time passes. Rig builds the system with a lifetime of one second, and each test then emits,
 * stops or caps it and lets the host run. Emitting and playing are separate states: a system still
 * plays while particles live, even when it emits none.
 */
using Marsh.Engine.Hosting;
using Marsh.Engine.Rendering;

namespace Marsh.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    private static (HeadlessHost, ParticleSystem) Rig(float rate, bool playOnAwake = false)
    {
        // At 0.05 seconds a frame, a rate of 20 means one particle per frame.
        var host = new HeadlessHost(frameTime: 0.05f);
        var ps = host.Build(s =>
        {
            var ps = s.CreateEntity("Flame").AddComponent<ParticleSystem>();
            ps.EmissionRate = rate;
            ps.StartLifetime = 1f;
            ps.PlayOnAwake = playOnAwake;
            return ps;
        });
        return (host, ps);
    }

    [Fact]
    public void Emit_SpawnsThatManyEvenWhenStopped_AndTheyDieAfterTheirLifetime()
    {
        var (host, ps) = Rig(rate: 0);
        using var _ = host;
        ps.Emit(7);
        Assert.Equal(7, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        // After 0.9 seconds the particles are still within their lifetime; the further 0.2 takes
        // them past it.
        host.RunFor(0.9);
        Assert.Equal(7, ps.ParticleCount);
        host.RunFor(0.2);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Stop_EndsEmission_WhileLiveParticlesFinish()
    {
        var (host, ps) = Rig(rate: 20, playOnAwake: true);
        using var _ = host;
        Assert.True(ps.IsEmitting);
        host.RunFor(1.0);
        Assert.InRange(ps.ParticleCount, 18, 20); // 20 a second, each living one second
        ps.Stop();
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        host.RunFor(0.5);
        // Half a second after the stop about half of the 20 remain; the range leaves room for
        // frame rounding.
        Assert.InRange(ps.ParticleCount, 8, 11);
        host.RunFor(0.6);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void SizeAndColour_FollowTheParticlesAge()
    {
        var (host, ps) = Rig(rate: 0);
        using var _ = host;
        ps.StartSize = 1f;
        ps.EndSizeMultiplier = 3f;
        ps.StartColor = Color.White;
        ps.EndColor = new Color(1, 1, 1, 0);
        ps.StartSpeed = 4f;
        ps.Emit(1);
        host.RunFor(0.5);
        var p = ps.Particles[0];
        // Halfway through its life the size is midway between 1 and 3, and alpha midway between 1
        // and 0.
        Assert.Equal(2f, ps.SizeOf(p), 2);
        Assert.Equal(0.5f, ps.ColorOf(p).A, 2);
        Assert.Equal(2f, p.Position.Length(), 1); // half a second at 4 m/s
    }

    [Fact]
    public void MaxParticles_CapsTheCount()
    {
        var (host, ps) = Rig(rate: 0);
        using var _ = host;
        ps.MaxParticles = 5;
        ps.Emit(50);
        Assert.Equal(5, ps.ParticleCount);
    }
}
