using Marsh.Content.Sounds;
using Marsh.Engine.Audio;
using Marsh.Engine.Physics;
using Marsh.Game.Traffic.AI;

namespace Marsh.Content.Surfaces;

/// <summary>
/// The resource "Surfaces/SurfacePreset": a template entity carrying the <see cref="VxSurfacePreset"/> that
/// driven cars read. Five kinds of ground, each twice: once as a terrain texture layer, numbered as every
/// terrain paints them (<see cref="GroundLayers"/>), and once as colliders tagged with the ground's name (fields,
/// aprons, sand pits and pond floors laid as separate objects). Grip falls from asphalt through rock, grass and
/// sand to mud; every off-road kind throws up its own particles; each has its own rolling sound.
/// </summary>
public static class SurfacePresetResource
{
    public const string Path = "Surfaces/SurfacePreset";

    /// <summary>Tag of the driven cars' wheel entities that take a ground's friction curves.</summary>
    public const string WheelTag = "VehicleWheel";

    public const string AsphaltTag = "Asphalt";
    public const string GrassTag = "Grass";
    public const string SandTag = "Sand";
    public const string MudTag = "Mud";
    public const string RockTag = "Rock";

    private readonly record struct Ground(
        string Name, int Layer, float Grip, float SideGrip, float SlipScale,
        AudioClip Sound, ParticleSystem? Mould, bool UsesCurves);

    public static void Register(Resources resources) => resources.Register(Path, Build());

    public static Entity Build()
    {
        var root = Entity.CreateTemplate("SurfacePreset");
        var preset = root.AddComponent<VxSurfacePreset>();
        var grounds = new[]
        {
            // Asphalt hands the wheels their own curves back: it is what they are tuned for, and a wheel
            // coming off grass or mud keeps the last curves it was given until some ground gives it others.
            new Ground(AsphaltTag, GroundLayers.Asphalt, 1f, 1f, 1f, GroundSounds.Asphalt, null, UsesCurves: true),
            new Ground(GrassTag, GroundLayers.Grass, 0.72f, 0.68f, 1.3f, GroundSounds.Grass, Mould(root, "Grass Bits", new Color(0.36f, 0.62f, 0.22f), 0.22f, 0.7f, 1.2f), UsesCurves: true),
            new Ground(SandTag, GroundLayers.Sand, 0.6f, 0.55f, 1.6f, GroundSounds.Sand, Mould(root, "Sand Dust", new Color(0.86f, 0.76f, 0.52f), 0.45f, 1.3f, 0.4f), UsesCurves: true),
            new Ground(MudTag, GroundLayers.Mud, 0.48f, 0.42f, 1.9f, GroundSounds.Mud, Mould(root, "Mud Splash", new Color(0.33f, 0.23f, 0.13f), 0.3f, 0.8f, 1.8f), UsesCurves: true),
            // Bare rock grips nearly as well as asphalt, but loose grit on it lets go a little sooner.
            new Ground(RockTag, GroundLayers.Rock, 0.9f, 0.86f, 1.1f, GroundSounds.Rock, Mould(root, "Rock Grit", new Color(0.55f, 0.53f, 0.5f), 0.12f, 0.5f, 1.6f), UsesCurves: true),
        };
        foreach (bool onTerrain in new[] { true, false })
            foreach (var g in grounds) preset.addsurface.Add(Entry(g, onTerrain));
        return root;
    }

    private static AddSurface Entry(Ground g, bool onTerrain) => new()
    {
        SurfaceName = onTerrain ? g.Name : g.Name + " (tagged)",
        IsTerrain = onTerrain,
        TerrainTextureIndex = g.Layer,
        TagName = onTerrain ? null : g.Name,
        usewheelfrictincurve = g.UsesCurves,
        ParticleMould = g.Mould,
        EmitParticle = g.Mould is not null,
        clip = g.Sound,
        // The wheels' own curves, scaled: less grip, and the peak reached at larger slips on loose ground.
        forwardslip = new ForwardSlip
        {
            extremumslip = WheelForward.ExtremumSlip * g.SlipScale,
            extremumvalue = WheelForward.ExtremumValue * g.Grip,
            asymptoteslip = WheelForward.AsymptoteSlip * g.SlipScale,
            asymptotevalue = WheelForward.AsymptoteValue * g.Grip,
            Stiffness = WheelForward.Stiffness,
            wheelelement = new(),
            WheelObject = new(),
            WheelElementTagName = WheelTag,
        },
        sideslip = new SideSlip
        {
            extremumslip = WheelSideways.ExtremumSlip * g.SlipScale,
            extremumvalue = WheelSideways.ExtremumValue * g.SideGrip,
            asymptoteslip = WheelSideways.AsymptoteSlip * g.SlipScale,
            asymptotevalue = WheelSideways.AsymptoteValue * g.SideGrip,
            Stiffness = WheelSideways.Stiffness,
        },
    };

    /// <summary>The curves the driven cars' wheels are built with, which asphalt gives back unscaled.</summary>
    public static readonly FrictionCurve WheelForward = FrictionCurve.DefaultForward, WheelSideways = FrictionCurve.DefaultSideways;

    /// <summary>A particle template under the preset: thrown up and back from the tyre, falling and fading.</summary>
    private static ParticleSystem Mould(Entity root, string name, Color color, float size, float lifetime, float gravity)
    {
        var e = Entity.CreateTemplate(name, root);
        var ps = e.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.EmissionRate = 40f;
        ps.StartLifetime = lifetime;
        ps.StartSpeed = 2.2f;
        ps.StartSize = size;
        ps.EndSizeMultiplier = 2.2f;
        ps.ConeAngle = 35f;
        ps.Gravity = new Vector3(0, -9.81f * gravity, 0);
        ps.StartColor = color;
        ps.EndColor = color with { A = 0f };
        ps.MaxParticles = 300;
        return ps;
    }
}
