namespace Marsh.Game.Traffic.AI;

/// <summary>A ground kind's friction curve across the tyre, in the wheel element's five numbers.</summary>
public sealed class SideSlip
{
    public float asymptoteslip;
    public float asymptotevalue;
    public float extremumslip;
    public float extremumvalue;
    public float Stiffness;
}
