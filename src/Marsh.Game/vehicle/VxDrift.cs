using Marsh.Engine.Physics;

namespace Marsh.Game.Vehicle;

// The two records keep the game's own all-lower-case names.
#pragma warning disable CS8981
/// <summary>Sideways friction while drifting, in the order the wheel's curve takes its numbers.</summary>
public sealed class sideswaysslip
{
    public float asymptotevalue = 2.99f;
    public float asymptoteslip = 2.95f;
    public float extremumvalue = 3.83f;
    public float extremumslip = 5.75f;
    public float Stiffness = 1f;
}

/// <summary>Forward friction while drifting.</summary>
public sealed class fowradslip
{
    public float asymptotevalue = 0.5f;
    public float asymptoteslip = 0.8f;
    public float extremumvalue = 1.0f;
    public float extremumslip = 0.4f;
    public float Stiffness = 1f;
}
#pragma warning restore CS8981

/// <summary>
/// Switches its wheel's friction between the normal curves, a slippery drift set (while the controller
/// asks for a drift) and a burnout set that lets the tyre loose sideways (while it asks for a burnout).
/// The normal curves are the wheel's own at start until a ground kind replaces them. Sits on a wheel
/// element's entity.
/// </summary>
public sealed class VxDrift : Component
{
    public bool m_dodrift;
    public bool m_donut;
    public sideswaysslip m_sideswaysslip = new();
    public fowradslip m_fowardslip = new();
    public FrictionCurve fowardfriction;
    public FrictionCurve sidefriction;
    public FrictionCurve returnfowardfriction;
    public FrictionCurve returnsidewaysfriction;

    private WheelElement wheel = null!;

    protected override void Awake() => wheel = GetComponent<WheelElement>()!;

    protected override void Start()
    {
        fowardfriction = returnfowardfriction = wheel.ForwardFriction;
        sidefriction = returnsidewaysfriction = wheel.SidewaysFriction;
    }

    protected override void Update()
    {
        drift(m_dodrift);
        PerformDonut();
    }

    public void drift(bool DoDrift)
    {
        if (DoDrift)
        {
            var side = m_sideswaysslip;
            Sideways(sidefriction with
            {
                ExtremumSlip = side.extremumslip,
                AsymptoteSlip = side.asymptoteslip,
                AsymptoteValue = side.asymptotevalue,
                ExtremumValue = side.extremumvalue,
                Stiffness = side.Stiffness,
            });
            var forward = m_fowardslip;
            Forward(fowardfriction with
            {
                ExtremumSlip = forward.extremumslip,
                AsymptoteSlip = forward.asymptoteslip,
                AsymptoteValue = forward.asymptotevalue,
                ExtremumValue = forward.extremumvalue,
                Stiffness = forward.Stiffness,
            });
        }
        else if (!m_donut)
        {
            ReturnFriction();
        }
    }

    /// <summary>The burnout step: all ones sideways while a burnout is on, else the normal curves unless drifting.</summary>
    public void PerformDonut()
    {
        if (m_donut) Sideways(new FrictionCurve(1f, 1f, 1f, 1f, 1f));
        else if (!m_dodrift) ReturnFriction();
    }

    public void ReturnFriction()
    {
        Sideways(returnsidewaysfriction);
        Forward(returnfowardfriction);
    }

    // A curve is handed on only when it differs: every new setting wakes a parked car.
    private void Sideways(FrictionCurve curve)
    {
        if (wheel.SidewaysFriction != curve) wheel.SidewaysFriction = curve;
    }

    private void Forward(FrictionCurve curve)
    {
        if (wheel.ForwardFriction != curve) wheel.ForwardFriction = curve;
    }
}
