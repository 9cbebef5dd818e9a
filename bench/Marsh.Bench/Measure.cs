using System.Diagnostics;

namespace Marsh.Bench;

/// <summary>Timing helpers: warm up, then take the median of many samples.</summary>
public static class Measure
{
    /// <summary>
    /// The .NET JIT first runs code unoptimised and swaps in optimised code after a number of calls and a
    /// short delay, in the background. Warming up for a fixed time as well as a number of calls makes sure
    /// both sides are measured at their steady state, not halfway through that swap.
    /// </summary>
    public static readonly TimeSpan WarmupTime = TimeSpan.FromSeconds(1.5);

    /// <summary>Median seconds of one call of <paramref name="body"/> over <paramref name="samples"/> samples.</summary>
    public static double Median(Action body, int samples, int warmup = 20)
    {
        WarmUp(body, null, warmup);
        var times = new double[samples];
        for (int i = 0; i < samples; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            body();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        }
        Array.Sort(times);
        return times[samples / 2];
    }

    /// <summary>Interleaves two bodies so both see the same machine state, and returns both medians.</summary>
    public static (double A, double B) MedianPair(Action a, Action b, int samples, int warmup = 20)
    {
        WarmUp(a, b, warmup);
        var ta = new double[samples];
        var tb = new double[samples];
        for (int i = 0; i < samples; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            a();
            ta[i] = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            t0 = Stopwatch.GetTimestamp();
            b();
            tb[i] = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        }
        Array.Sort(ta);
        Array.Sort(tb);
        return (ta[samples / 2], tb[samples / 2]);
    }

    private static void WarmUp(Action a, Action? b, int calls)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < calls || clock.Elapsed < WarmupTime; i++)
        {
            a();
            b?.Invoke();
        }
    }
}
