using Marsh.Engine.Core;

namespace Marsh.Engine.Rendering;

/// <summary>
/// Billboard particles: smoke, dust, exhaust flames. While emitting it spawns <see cref="EmissionRate"/>
/// particles a second (plus any <see cref="Emit"/> asks for) from its entity's position, in a cone around its
/// up axis; each lives <see cref="StartLifetime"/> seconds, moving at <see cref="StartSpeed"/> under
/// <see cref="Gravity"/>, growing from <see cref="StartSize"/> to <see cref="StartSize"/> × <see cref="EndSizeMultiplier"/>
/// and fading from <see cref="StartColor"/> to <see cref="EndColor"/>. <see cref="Stop"/> ends emission but lets
/// live particles finish. Simulation is here, in world space; the window only draws the particles.
/// </summary>
public sealed class ParticleSystem : Component
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float StartSize;

        public readonly float Life01 => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
    }

    public float StartLifetime = 1f;
    public float StartSpeed = 2f;
    public float StartSize = 0.4f;
    public Color StartColor = Color.White;
    public Color EndColor = new(1f, 1f, 1f, 0f);
    public float EndSizeMultiplier = 2f;

    /// <summary>Particles per second while emitting; 0 emits only on <see cref="Emit"/>.</summary>
    public float EmissionRate = 10f;

    /// <summary>Half-angle of the spawn cone around the entity's up axis, in degrees.</summary>
    public float ConeAngle = 25f;

    public Vector3 Gravity;
    public int MaxParticles = 1000;
    public bool PlayOnAwake = true;

    /// <summary>Without looping, emission stops by itself after <see cref="Duration"/> seconds.</summary>
    public bool Looping = true;
    public float Duration = 5f;

    /// <summary>Blended over the scene with this material's texture and colour; null draws soft round puffs.</summary>
    public Material? Material;

    [NotCloned] private Particle[]? particles;
    [NotCloned] private int count;
    [NotCloned] private bool emitting;
    [NotCloned] private float emitDebt, playTime;
    [NotCloned] private System.Random? random;

    /// <summary>Spawning new particles from the rate.</summary>
    public bool IsEmitting => emitting;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => emitting || count > 0;

    public int ParticleCount => count;

    /// <summary>The live particles, oldest first in no promised order.</summary>
    public ReadOnlySpan<Particle> Particles => particles is null ? ReadOnlySpan<Particle>.Empty : particles.AsSpan(0, count);

    public float SizeOf(in Particle p) => p.StartSize * (1f + (EndSizeMultiplier - 1f) * p.Life01);

    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Life01);

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>Starts (or keeps) emitting from the rate.</summary>
    public void Play()
    {
        if (!emitting) playTime = 0;
        emitting = true;
    }

    /// <summary>Stops emitting; particles already out live their lives.</summary>
    public void Stop() => emitting = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Spawns <paramref name="n"/> particles now, whether or not the system is emitting.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n; i++) Spawn();
    }

    private void Spawn()
    {
        particles ??= new Particle[Math.Min(MaxParticles, 64)];
        if (count >= MaxParticles) return;
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(MaxParticles, particles.Length * 2));
        random ??= new System.Random(Loop.Services.Get<ParticleSeeds>().Next() * 7919);
        var t = Transform;
        particles[count++] = new Particle
        {
            Position = t.Position,
            Velocity = ConeDirection(t) * StartSpeed,
            Lifetime = StartLifetime,
            StartSize = StartSize,
        };
    }

    private Vector3 ConeDirection(Transform t)
    {
        float half = ConeAngle * MathF.PI / 180f;
        float cosMax = MathF.Cos(half);
        float z = 1f - (float)random!.NextDouble() * (1f - cosMax);
        float phi = (float)random.NextDouble() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var local = new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi));
        return Vector3.Transform(local, t.Rotation);
    }

    internal override void Advance(float deltaTime)
    {
        if (particles is not null)
        {
            for (int i = 0; i < count;)
            {
                ref var p = ref particles[i];
                p.Age += deltaTime;
                if (p.Age >= p.Lifetime)
                {
                    particles[i] = particles[--count];
                    continue;
                }
                p.Velocity += Gravity * deltaTime;
                p.Position += p.Velocity * deltaTime;
                i++;
            }
        }
        if (!emitting) return;
        playTime += deltaTime;
        emitDebt += EmissionRate * deltaTime;
        int n = (int)emitDebt;
        emitDebt -= n;
        Emit(n);
        if (!Looping && playTime >= Duration) emitting = false;
    }

    protected internal override void OnEnable() => Loop.Particles.Add(this);

    protected internal override void OnDisable() => Entity.loop?.Particles.Remove(this);
}

/// <summary>
/// Numbers the world's particle systems as they first emit, each number the seed of one system's own
/// generator: particles take nothing from the game's random numbers, and repeat from run to run.
/// </summary>
internal sealed class ParticleSeeds : IWorldService<ParticleSeeds>
{
    private int last;

    static ParticleSeeds IWorldService<ParticleSeeds>.Create(GameLoop loop) => new();

    public int Next() => ++last;
}
