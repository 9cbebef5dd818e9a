using System.Diagnostics;
using System.Runtime.InteropServices;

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

    /// <summary>
    /// Runs both bodies, interleaved, until the JIT has swapped in its optimised code for good: a fixed
    /// warm-up can run out just before the swap of the outermost methods (a physics step, a frame), so the
    /// first samples time code still being optimised. Warm until a quarter second passes with nothing
    /// compiled (at most ten seconds).
    /// </summary>
    public static void UntilCompiled(Action a, Action b)
    {
        var clock = Stopwatch.StartNew();
        long compiled = -1;
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now == compiled) return;
            compiled = now;
            var round = Stopwatch.StartNew();
            while (round.Elapsed < TimeSpan.FromSeconds(0.25))
            {
                a();
                b();
            }
        }
    }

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

    /// <summary>
    /// Seconds of processor time this thread has used, where the system can tell (Linux); otherwise the wall
    /// clock. The machine the benchmarks run on is shared: wall time would also count the time other programs
    /// held the processor, which swings a 1 ms frame by several times from one run to the next.
    /// </summary>
    public static double ThreadSeconds()
    {
        if (OperatingSystem.IsLinux() && clock_gettime(ThreadCpuClock, out var t) == 0) return t.Seconds + t.Nanoseconds * 1e-9;
        return Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
    }

    private const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int clock_gettime(int clock, out TimeSpec time);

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
