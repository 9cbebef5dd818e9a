using Marsh.Engine.Physics;

namespace Marsh.Game.Traffic.AI;

/// <summary>
/// A ground kind's friction curve along the tyre (slip and force at the curve's extremum and asymptote, and
/// the stiffness multiplier) and the wheels it applies to: the wheel entities tagged
/// <see cref="WheelElementTagName"/>.
/// </summary>
public sealed class ForwardSlip
{
    public float asymptoteslip;
    public float asymptotevalue;
    public float extremumslip;
    public float extremumvalue;
    public float Stiffness;
    public List<WheelElement>? wheelelement;
    public List<Entity>? WheelObject;
    public string? WheelElementTagName;
}
