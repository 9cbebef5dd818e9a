namespace Marsh.Content.Towns;

/// <summary>When a stage is played: it sets the sky, the sun or moon, and whether lamps and windows are lit.</summary>
public enum TimeOfDay
{
    Day,
    Dusk,
    Night,
}
