using Marsh.Engine.Audio;

namespace Marsh.Game.Traffic.AI;

/// <summary>
/// One ground kind of the <see cref="VxSurfacePreset"/>: how wheels recognise it (a terrain texture layer, or
/// colliders with a tag), the friction curves it gives them, the particles they raise and the sound they make.
/// </summary>
public sealed class AddSurface
{
    public string SurfaceName = "NewSurfacePreset";

    /// <summary>Whether this ground's friction curves are put on the wheels that <see cref="forwardslip"/> names.</summary>
    public bool usewheelfrictincurve;

    /// <summary>Terrain entity stored with the entry.</summary>
    public Entity? ActiveTerrain;

    /// <summary>Terrain name stored with the entry.</summary>
    public string? TerrainName;

    /// <summary>True: a terrain texture layer (<see cref="TerrainTextureIndex"/>); false: colliders tagged <see cref="TagName"/>.</summary>
    public bool IsTerrain = true;

    /// <summary>Template of the particle effect wheels raise on this ground.</summary>
    public ParticleSystem? ParticleMould;

    /// <summary>The copy made from <see cref="ParticleMould"/>, tagged "Particles" when it is made.</summary>
    public ParticleSystem? Particles;

    public bool EmitParticle;

    public int TerrainTextureIndex;

    public string? TagName;

    /// <summary>Played while a wheel is on this ground.</summary>
    public AudioClip? clip;

    public ForwardSlip? forwardslip;

    public SideSlip? sideslip;
}
