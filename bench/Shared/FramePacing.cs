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
