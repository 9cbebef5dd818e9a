using Marsh.Engine.Audio;
using Marsh.Engine.Physics;
using Marsh.Game.Traffic.AI;
using TerrainComponent = Marsh.Engine.Terrain.Terrain;

namespace Marsh.Game.Vehicle;

/// <summary>
/// What a wheel stands on. Every frame it finds the ground kind of the surface preset under the wheel (a
/// terrain's main texture layer, or a collider's tag), gives the wheel's drift component that kind's friction
/// curves as its normal ones (for kinds that carry curves), and raises the kind's particles and rolling
/// sound while the wheel rolls on it. Sits on a wheel element's entity beside a <see cref="VxDrift"/> and a
/// <see cref="VxEffect"/>; the preset comes from the resource "Surfaces/SurfacePreset".
/// </summary>
public sealed class VxSurfaceSystem : Component
{
    private const string PresetPath = "Surfaces/SurfacePreset";
    private const float RollingAboveMetresPerSecond = 0.2f;

    public Entity? Surface;
    public VxSurfacePreset? surfacepreset;

    private WheelElement wheelelement = null!;
    private WheelHit hit;
    private bool NotOnTerrain;
    private int currentterrainindex;
    private int cursurfindex;
#pragma warning disable IDE0052 // the wheel's skid component, kept with its state, though no behaviour here reads it
    private VxEffect? effect;
#pragma warning restore IDE0052
    private Entity Source = null!;
    private AudioSource sound = null!;
    private TerrainComponent? ActiveTerrain;

    // Kept between frames so the every-frame look-ups allocate nothing.
    private float[] layerWeights = [];
    private readonly List<Entity> taggedWheels = new();

    protected override void Awake()
    {
        Surface = Resources.Load<Entity>(PresetPath);
        wheelelement = GetComponent<WheelElement>()!;
        effect = GetComponent<VxEffect>();
        surfacepreset = Surface!.GetComponent<VxSurfacePreset>();

        Source = CreateEntity("SurfaceSoundSource");
        sound = Source.AddComponent<AudioSource>();
        sound.PlayOnAwake = false;
        sound.Looping = true;
        sound.SpatialBlend = 0.9f;
        var t = Transform;
        Source.Transform.Position = t.Position - t.Up * wheelelement.Radius;
        Source.Transform.SetParent(t);
    }

    protected override void Update()
    {
        CheckCurrentGroundIndex();
        ApplyEffectToSurface();
    }

    /// <summary>Finds the ground kind under the wheel and hands its friction on.</summary>
    public void CheckCurrentGroundIndex()
    {
        bool grounded = wheelelement.GetGroundHit(out hit);
        var collider = hit.Collider;
        if (!collider.IsMissing() && collider!.GetComponent<TerrainComponent>() is { } terrain) ActiveTerrain = terrain;
        // A terrain destroyed since (a scene change with the car kept) is read no more.
        if (!ActiveTerrain.IsMissing()) currentterrainindex = GetMainTexture(hit.Point, ActiveTerrain!);
        if (!collider.IsMissing()) NotOnTerrain = collider!.GetComponent<TerrainComponent>() is null;
        if (!grounded) return;

        var kinds = surfacepreset!.addsurface;
        string wheelTag = Tag;
        for (int i = 0; i < kinds.Count; i++)
        {
            var kind = kinds[i];
            if (kind.forwardslip?.WheelElementTagName != wheelTag) continue;
            bool matches = NotOnTerrain
                ? kind.TagName == collider!.Tag
                : kind.IsTerrain && kind.TerrainTextureIndex == currentterrainindex;
            if (matches) cursurfindex = i;
        }

        var current = kinds[cursurfindex];
        if (!current.IsTerrain || current.TerrainTextureIndex == currentterrainindex) ApplyWheelFriction(surfacepreset, cursurfindex);
    }

    /// <summary>
    /// The texture-layer weights of the active terrain's splat-map cell under a world point (the cell is
    /// kept on the map at the terrain's far edges). The array is this component's own and is refilled by
    /// the next call.
    /// </summary>
    public float[] GetTextureMix(Vector3 worldPos, TerrainComponent terrain)
    {
        var active = ReadTerrain(terrain);
        int layers = active.Data!.AlphamapLayers;
        if (layerWeights.Length != layers) layerWeights = new float[layers];
        active.GetLayerWeights(worldPos, layerWeights);
        return layerWeights;
    }

    /// <summary>The layer with the largest weight under a world point (the first of equal ones; 0 when all are 0).</summary>
    public int GetMainTexture(Vector3 worldPos, TerrainComponent terrain) => ReadTerrain(terrain).GetMainLayer(worldPos);

    /// <summary>The terrain the look-ups read: the world's active one, or the given one while none is active.</summary>
    private TerrainComponent ReadTerrain(TerrainComponent terrain) => TerrainComponent.Active(Loop) ?? terrain;

    /// <summary>For a kind that carries curves: its curves become the normal ones of this wheel's drift component.</summary>
    public void ApplyWheelFriction(VxSurfacePreset surf, int index)
    {
        var kind = surf.addsurface[index];
        if (!kind.usewheelfrictincurve) return;
        var forward = kind.forwardslip!;
        var side = kind.sideslip!;

        Loop.FindAllWithTag(forward.WheelElementTagName!, taggedWheels);
        forward.WheelObject ??= new List<Entity>();
        forward.wheelelement ??= new List<WheelElement>();
        forward.WheelObject.Clear();
        forward.WheelObject.AddRange(taggedWheels);
        forward.wheelelement.Clear();
        for (int i = 0; i < taggedWheels.Count; i++) forward.wheelelement.Add(taggedWheels[i].GetComponent<WheelElement>()!);

        for (int i = 0; i < forward.wheelelement.Count; i++)
        {
            if (!ReferenceEquals(forward.wheelelement[i], wheelelement)) continue;
            var drift = forward.WheelObject[i].GetComponent<VxDrift>()!;
            drift.returnfowardfriction = new FrictionCurve(forward.extremumslip, forward.extremumvalue, forward.asymptoteslip, forward.asymptotevalue, forward.Stiffness);
            drift.returnsidewaysfriction = new FrictionCurve(side.extremumslip, side.extremumvalue, side.asymptoteslip, side.asymptotevalue, side.Stiffness);
        }
    }

    /// <summary>The current kind's particles and rolling sound while the wheel rolls on it; quiet otherwise.</summary>
    public void ApplyEffectToSurface()
    {
        var kinds = surfacepreset!.addsurface;
        var kind = kinds[cursurfindex];
        bool rolling = wheelelement.IsGrounded && kind.EmitParticle
                       && wheelelement.AttachedRigidBody!.Velocity.Length() > RollingAboveMetresPerSecond;
        if (!rolling)
        {
            for (int i = 0; i < kinds.Count; i++)
                if (!kinds[i].Particles.IsMissing()) kinds[i].Particles!.Stop();
            if (sound.IsPlaying) sound.Stop();
            return;
        }

        if (kind.Particles.IsMissing())
        {
            // One instance per kind, kept in the shared preset for every wheel.
            kind.Particles = Instantiate(kind.ParticleMould!);
            kind.Particles.Tag = Tags.Particles;
        }
        var t = Transform;
        kind.Particles!.Transform.Position = t.Position - t.Up * wheelelement.Radius;
        kind.Particles.Emit(1);
        sound.Clip = kind.clip;
        if (!sound.IsPlaying) sound.Play();
    }
}
