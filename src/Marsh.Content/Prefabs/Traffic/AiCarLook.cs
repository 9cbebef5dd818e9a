namespace Marsh.Content.Prefabs.Traffic;

/// <summary>
/// One body shape of town traffic: size, colours, and how it drives. Speeds are the game's speed units
/// (about km/h); the engine torque goes to each of the four wheels. The cautious speed, the cap for sharp
/// turns and junctions, sits above the driver's default: a cap once lowered comes back only after 1.5 s
/// of release calls, so town cars often cruise at it for a while.
/// </summary>
public sealed record AiCarLook(
    string Kind,
    float Length,
    float Width,
    float BodyHeight,
    float CabinHeight,
    float CabinLength,
    float CabinOffset,
    Color Paint,
    float Mass,
    float EngineTorque,
    float TopSpeed,
    float CautiousSpeed,
    bool TaxiSign = false)
{
    public static readonly AiCarLook Hatchback = new("Hatchback", 3.8f, 1.7f, 0.62f, 0.6f, 2.0f, -0.35f, Color.FromHex("#e8463c"), 1000f, 380f, 46f, 24f);
    public static readonly AiCarLook Sedan = new("Sedan", 4.5f, 1.8f, 0.6f, 0.55f, 2.2f, -0.2f, Color.FromHex("#2f7fe0"), 1250f, 450f, 50f, 24f);
    public static readonly AiCarLook Van = new("Van", 4.8f, 1.9f, 0.9f, 0.95f, 3.4f, -0.55f, Color.FromHex("#f2f2ee"), 1700f, 560f, 40f, 20f);
    public static readonly AiCarLook Taxi = new("Taxi", 4.5f, 1.8f, 0.6f, 0.55f, 2.2f, -0.2f, Color.FromHex("#f5c518"), 1250f, 450f, 48f, 24f, TaxiSign: true);

    public static IReadOnlyList<AiCarLook> All { get; } = [Hatchback, Sedan, Van, Taxi];
}
