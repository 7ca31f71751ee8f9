using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Runtime;

namespace Benchmarks;

/// <summary>
/// Timing for the benches. Code is warmed up by time, not by a count of calls: the runtime only swaps in optimised
/// code after its tiering delay and once a method has run often enough, so a short warm-up times unoptimised code.
/// Warm-up lasts at least <see cref="MinWarmupSeconds"/> and goes on until the runtime has all but stopped compiling
/// and the best time stops improving; then the figure is taken over several rounds and printed as the minimum and the
/// median.
/// </summary>
public static class Measure
{
    public const double MinWarmupSeconds = 0.5;
    private const double MaxWarmupSeconds = 6.0;
    private const double QuietJitSeconds = 0.25;
    private const int QuietJitMethods = 16;
    private const double BatchSeconds = 0.025;
    private const double RoundSeconds = 0.2;
    private const int Rounds = 7;

    /// <summary>
    /// Times <paramref name="frame"/> as a steady per-frame cost. Allocation is counted on this thread, where the
    /// frame runs, so the runtime's own background work does not show in it.
    /// </summary>
    public static BenchResult Frames(string label, Action frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        int batch = CalibrateBatch(frame);
        bool settled = WarmUp(() => TimeFrames(frame, batch) / batch, window: 5, out double best);
        int perRound = (int)Math.Clamp(RoundSeconds * 1000.0 / Math.Max(best, 1e-6), 1, int.MaxValue);
        var times = new double[Rounds];
        var bytes = new double[Rounds];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (int r = 0; r < Rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            times[r] = TimeFrames(frame, perRound) / perRound;
            bytes[r] = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / perRound;
        }
        var result = new BenchResult(label, Min(times), Median(times), Median(bytes), 0);
        Console.WriteLine(
            $"{label}: min {Ms(result.MinMs)}, median {Ms(result.MedianMs)} per frame ({Rounds} rounds × {perRound:N0} frames), " +
            $"{result.BytesPerCall:F1} bytes/frame allocated{Unsettled(settled)}");
        return result;
    }

    /// <summary>
    /// Times a one-shot operation (a load, an unload) that takes long enough to time alone. <paramref name="setup"/>
    /// runs untimed before every call, to bring back the state the operation consumes. The first call is reported on its
    /// own as the cold figure. Allocation counts every thread, since such work may hand parts to a loading thread.
    /// </summary>
    public static BenchResult Runs(string label, Action run, Action? setup = null, int rounds = 5)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentOutOfRangeException.ThrowIfLessThan(rounds, 1);
        double first = TimeRun(run, setup, out _);
        bool settled = WarmUp(() => TimeRun(run, setup, out _), window: 2, out _);
        var times = new double[rounds];
        var bytes = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            times[r] = TimeRun(run, setup, out long allocated);
            bytes[r] = allocated;
        }
        var result = new BenchResult(label, Min(times), Median(times), Median(bytes), first);
        Console.WriteLine(
            $"{label}: first {Ms(first)}, then min {Ms(result.MinMs)}, median {Ms(result.MedianMs)} ({rounds} rounds), " +
            $"{Bytes(result.BytesPerCall)} allocated per run{Unsettled(settled)}");
        return result;
    }

    /// <summary>The number of frames that takes about one batch time, so timer resolution does not matter.</summary>
    private static int CalibrateBatch(Action frame)
    {
        int batch = 1;
        while (batch < 1 << 20)
        {
            double ms = TimeFrames(frame, batch);
            if (ms >= BatchSeconds * 1000.0)
            {
                break;
            }
            batch *= ms <= 0.0 ? 16 : Math.Clamp((int)Math.Ceiling(BatchSeconds * 1000.0 / ms), 2, 16);
        }
        return batch;
    }

    /// <summary>
    /// Runs the sample until (1) the minimum warm-up time has passed, (2) the runtime has all but stopped compiling
    /// (tiering goes through instrumented code first, so a figure can sit on a plateau for a few hundred
    /// milliseconds before the optimised code arrives), and (3) the best of the last <paramref name="window"/>
    /// samples is within a few percent of the best of the window before it (the minimum, as noise only ever adds).
    /// Answers whether it settled before the cap, and the best sample seen.
    /// </summary>
    private static bool WarmUp(Func<double> sample, int window, out double best)
    {
        best = double.MaxValue;
        var samples = new List<double>();
        var times = new List<double>();
        var compiled = new List<long>();
        var clock = Stopwatch.StartNew();
        times.Add(0.0);
        compiled.Add(JitInfo.GetCompiledMethodCount());
        while (clock.Elapsed.TotalSeconds < MaxWarmupSeconds)
        {
            double value = sample();
            best = Math.Min(best, value);
            samples.Add(value);
            double now = clock.Elapsed.TotalSeconds;
            long count = JitInfo.GetCompiledMethodCount();
            times.Add(now);
            compiled.Add(count);
            // The methods compiled over the last quiet period: a few late ones are noise, a tier-up is dozens.
            int from = times.Count - 1;
            while (from > 0 && now - times[from] < QuietJitSeconds)
            {
                from--;
            }
            bool quiet = now - times[from] >= QuietJitSeconds && count - compiled[from] < QuietJitMethods;
            if (now < MinWarmupSeconds || !quiet || samples.Count < window * 2)
            {
                continue;
            }
            double newer = double.MaxValue;
            double older = double.MaxValue;
            for (int i = 0; i < window; i++)
            {
                newer = Math.Min(newer, samples[samples.Count - 1 - i]);
                older = Math.Min(older, samples[samples.Count - 1 - window - i]);
            }
            if (newer >= older * 0.97)
            {
                return true;
            }
        }
        return false;
    }

    private static double TimeFrames(Action frame, int frames)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            frame();
        }
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double TimeRun(Action run, Action? setup, out long allocated)
    {
        setup?.Invoke();
        long before = GC.GetTotalAllocatedBytes(precise: true);
        long start = Stopwatch.GetTimestamp();
        run();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        return ms;
    }

    public static double Min(double[] values)
    {
        double min = double.MaxValue;
        foreach (double v in values)
        {
            min = Math.Min(min, v);
        }
        return min;
    }

    public static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }

    private static string Ms(double ms) => ms >= 100 ? $"{ms:F0} ms" : ms >= 1 ? $"{ms:F1} ms" : $"{ms:F3} ms";

    private static string Bytes(double bytes) => bytes >= 1 << 20 ? $"{bytes / (1 << 20):F1} MiB" : bytes >= 1 << 10 ? $"{bytes / (1 << 10):F1} KiB" : $"{bytes:F0} bytes";

    private static string Unsettled(bool settled) => settled ? string.Empty : " (still changing after the warm-up cap)";
}
