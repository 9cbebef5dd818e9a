using Marsh.Engine.Physics;

namespace Marsh.Game.Vehicle;

/// <summary>The front axle: wheel element i and mesh i belong together.</summary>
public sealed class FrontWheels
{
    public WheelElement?[] frontwheelcols = new WheelElement?[2];
    public Entity?[] frontwheelmeshes = new Entity?[2];
}

/// <summary>The rear axle: wheel element i and mesh i belong together.</summary>
public sealed class Rearwheels
{
    public WheelElement?[] rearwheelcols = new WheelElement?[2];
    public Entity?[] rearwheelmeshes = new Entity?[2];
}

/// <summary>The driven car's wheels, the drift components of the wheels that can drift, and the slip that ends a drift.</summary>
public sealed class WheelSettings
{
    public FrontWheels frontwheels = new();
    public Rearwheels rearwheels = new();
    public VxDrift[] m_drift = [];

    /// <summary>Sideways slip below which a drift may end.</summary>
    public float sidewaysslip = 0.13f;
}
