namespace Marsh.Content.Towns.Kit;

/// <summary>The things <see cref="StreetProps.Add"/> places along streets, in parks and yards.</summary>
public enum StreetProp
{
    Bench,
    Bin,

    /// <summary>A street lamp; lit at dusk and at night.</summary>
    LampPost,

    /// <summary>A parked car: a solid, still body in one of the traffic's shapes and colours.</summary>
    ParkedCar,

    /// <summary>A shipping container, 6 m long.</summary>
    Container,

    /// <summary>A market stall with a striped awning and goods on its counter.</summary>
    MarketStall,

    /// <summary>A clipped hedge 4 m long along the prop's x.</summary>
    Hedge,

    /// <summary>A fence panel 4 m long along the prop's x.</summary>
    Fence,

    /// <summary>A broad leafy tree with a round crown.</summary>
    RoundTree,

    /// <summary>A dark conical pine.</summary>
    PineTree,

    /// <summary>A tall slim poplar.</summary>
    Poplar,
}
