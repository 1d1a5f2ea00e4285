using System.Diagnostics;

namespace Bench.Shared;

/// <summary>
/// Runs frames at the window's pace, one every 1/60 s, and times each frame's own work. A frame that runs
/// alone after an idle gap meets colder caches than frames run back to back; this is the cost a player's frame
/// has.
/// </summary>
public static class FramePacing
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>Median and 95th-percentile frame time in milliseconds, and bytes allocated per frame.</summary>
    public static (double MedianMs, double P95Ms, double BytesPerFrame) Run(Action frame, int frames)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var times = new double[frames];
        var clock = Stopwatch.StartNew();
        var next = clock.Elapsed.TotalSeconds;
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            WaitUntil(clock, next);
            next += FrameSeconds;
            var start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(times);
        return (times[frames / 2], times[(int)Math.Min(frames - 1, Math.Ceiling(frames * 0.95) - 1)], (double)bytes / frames);
    }

    /// <summary>Runs <paramref name="frames"/> paced frames and judges them in <paramref name="blocks"/> blocks of
    /// equal length: a run settled only when every block's median and 99th percentile agree with the whole run's.
    /// <paramref name="between"/> runs after each frame, outside its time and its thread's bytes (all threads' bytes
    /// count it).</summary>
    public static PacedFigures RunLong(Action frame, int frames, int blocks = 6, Action? between = null)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var times = new double[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var clock = Stopwatch.StartNew();
        var next = clock.Elapsed.TotalSeconds;
        var bytes = 0L;
        var allBefore = GC.GetTotalAllocatedBytes(precise: true);
        for (var i = 0; i < frames; i++)
        {
            WaitUntil(clock, next);
            next += FrameSeconds;
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            between?.Invoke();
        }

        var all = GC.GetTotalAllocatedBytes(precise: true) - allBefore;
        var blockMedians = new double[blocks];
        var blockP99s = new double[blocks];
        var length = frames / blocks;
        for (var b = 0; b < blocks; b++)
        {
            var block = times.AsSpan(b * length, length).ToArray();
            Array.Sort(block);
            blockMedians[b] = Percentile(block, 0.50);
            blockP99s[b] = Percentile(block, 0.99);
        }

        Array.Sort(times);
        var median = Percentile(times, 0.50);
        var p99 = Percentile(times, 0.99);
        var medianSpread = median <= 0 ? 0 : (blockMedians.Max() - blockMedians.Min()) / median;
        var p99Spread = p99 <= 0 ? 0 : (blockP99s.Max() - blockP99s.Min()) / p99;
        return new PacedFigures(
            frames,
            median,
            Percentile(times, 0.95),
            p99,
            times[^1],
            (double)bytes / frames,
            (double)all / frames,
            medianSpread * 100,
            p99Spread * 100,
            medianSpread <= PacedFigures.MaxMedianSpread && p99Spread <= PacedFigures.MaxP99Spread,
            blockMedians,
            blockP99s);
    }

    private static double Percentile(double[] sorted, double fraction) =>
        sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * fraction) - 1, 0, sorted.Length - 1)];

    // Sleeps most of the gap, as a frame limiter does, and spins the last millisecond for an exact start.
    private static void WaitUntil(Stopwatch clock, double seconds)
    {
        while (true)
        {
            var left = seconds - clock.Elapsed.TotalSeconds;
            if (left <= 0)
            {
                return;
            }

            if (left > 0.002)
            {
                Thread.Sleep(TimeSpan.FromSeconds(left - 0.001));
            }
            else
            {
                Thread.SpinWait(50);
            }
        }
    }
}
