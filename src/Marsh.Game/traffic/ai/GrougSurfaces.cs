namespace Marsh.Game.Traffic.AI;

/// <summary>A surface choice kept with the preset's records; nothing in the game uses it.</summary>
public sealed class GrougSurfaces
{
    public int currentsurface;
}
