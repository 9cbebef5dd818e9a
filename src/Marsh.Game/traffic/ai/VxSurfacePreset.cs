namespace Marsh.Game.Traffic.AI;

/// <summary>
/// The table of ground kinds that driven cars' wheels tell apart, each with its tyre friction, the particles
/// the wheels raise on it and the sound they make. It sits on the resource entity "Surfaces/SurfacePreset",
/// which content registers; the driven car's surface system reads <see cref="addsurface"/>. The preset owns
/// its lists and the records in them.
/// </summary>
public sealed class VxSurfacePreset : Component
{
    private const string DefaultName = "NewSurfacePreset";

    /// <summary>Editor state; nothing in the game reads it.</summary>
    public int surfaceindex = 1;

    /// <summary>The ground kinds.</summary>
    public List<AddSurface> addsurface = new();

    /// <summary>Editor state; nothing in the game reads it.</summary>
    public List<bool>? m_surafaceFoldout;

    /// <summary>Editor state; nothing in the game reads it.</summary>
    public List<bool>? wheelelementpreset;

    /// <summary>Names entry <paramref name="i"/> "NewSurfacePreset" followed by its index; an index outside the list changes nothing.</summary>
    public void SetDefualts(int i)
    {
        if (i < 0 || i >= addsurface.Count) return;
        addsurface[i].SurfaceName = DefaultName + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
