using System.Runtime.CompilerServices;

namespace Marsh.Engine.Physics;

/// <summary>
/// A tyre's grip against slip, in five numbers. From (0, 0) the curve rises with a flat top to
/// (<see cref="ExtremumSlip"/>, <see cref="ExtremumValue"/>), eases to (<see cref="AsymptoteSlip"/>,
/// <see cref="AsymptoteValue"/>) and stays there; <see cref="Stiffness"/> scales the values. Values are
/// multiples of the wheel's load: 1 means the tyre can push as hard as the ground pushes it up.
/// </summary>
public record struct FrictionCurve(float ExtremumSlip, float ExtremumValue, float AsymptoteSlip, float AsymptoteValue, float Stiffness)
{
    /// <summary>Along the tyre: extremum 0.4 / 1, asymptote 0.8 / 0.5, stiffness 1.</summary>
    public static FrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f, 1f);

    /// <summary>Across the tyre: extremum 0.2 / 1, asymptote 0.5 / 0.75, stiffness 1.</summary>
    public static FrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Grip (times load) at a slip; the slip's sign gives the result's sign.</summary>
    public readonly float Evaluate(float slip) => Evaluate(slip, out _);

    /// <summary>
    /// Grip at a slip and the curve's slope there (d grip / d slip): the wheel's implicit spin step needs both.
    /// </summary>
    /// <remarks>Every grounded wheel calls this twice a step, from inside the long tyre step, where the JIT would not fold it in by itself.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly float Evaluate(float slip, out float slope)
    {
        float s = MathF.Abs(slip);
        float value, rise;
        if (s < ExtremumSlip)
        {
            // x(2 − x): steep at the start so small slips already grip, flat at the extremum.
            float x = s / ExtremumSlip;
            value = ExtremumValue * x * (2f - x);
            rise = ExtremumValue * (2f - 2f * x) / ExtremumSlip;
        }
        else if (s < AsymptoteSlip)
        {
            float span = AsymptoteSlip - ExtremumSlip;
            float t = (s - ExtremumSlip) / span;
            value = ExtremumValue + (AsymptoteValue - ExtremumValue) * t * t * (3f - 2f * t);
            rise = (AsymptoteValue - ExtremumValue) * 6f * t * (1f - t) / span;
        }
        else
        {
            // Also covers curves whose asymptote slip is not past the extremum: beyond the top they hold the asymptote.
            value = AsymptoteValue;
            rise = 0f;
        }
        if (!float.IsFinite(value)) value = 0f;
        // The curve is odd in slip, so its slope is even: the same on both sides.
        slope = float.IsFinite(rise) ? rise * Stiffness : 0f;
        return MathF.CopySign(value * Stiffness, slip);
    }

    /// <summary>The most the curve ever gives (times load).</summary>
    public readonly float Peak => MathF.Max(0f, MathF.Max(ExtremumValue, AsymptoteValue) * Stiffness);
}
