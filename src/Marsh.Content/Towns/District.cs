namespace Marsh.Content.Towns;

/// <summary>The quarters a town is made of; each has its own palette, building kinds and street furniture.</summary>
public enum District
{
    OldTown,
    Downtown,
    Suburbs,
    Harbour,
    Park,
    Industrial,
    Market,
}
