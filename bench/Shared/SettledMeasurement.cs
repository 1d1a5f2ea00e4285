using System.Diagnostics;

namespace Bench.Shared;

/// <summary>
/// Times an operation as it runs in a long session. The runtime first runs new code unoptimised and swaps in
/// optimised code only after a delay and a number of calls (tiered compilation, with profile-guided
/// optimisation in between), so a warm-up of a few milliseconds times the wrong code. This warms up in rounds
/// of about <see cref="RoundMilliseconds"/> ms until the last rounds agree with each other, then measures
/// further rounds and reports their median with the bytes allocated per operation.
/// </summary>
public static class SettledMeasurement
{
    public const double RoundMilliseconds = 20;

    private const int WindowRounds = 8;
    private const int MeasuredRounds = 15;
    private const double SettledSpread = 0.05;
    private static readonly TimeSpan MinimumWarmup = TimeSpan.FromSeconds(1.5);
    private static readonly TimeSpan MaximumWarmup = TimeSpan.FromSeconds(30);

    /// <param name="untimedAfterEach">Work that belongs between two operations but not to their time (a frame
    /// between batches of pool calls); its allocations do count.</param>
    public static SettledFigures Run(Action operation, Action? untimedAfterEach = null)
    {
        ArgumentNullException.ThrowIfNull(operation);
        var batch = Calibrate(operation, untimedAfterEach);
        var warmup = Stopwatch.StartNew();
        var window = new Queue<double>();
        var settled = false;
        while (warmup.Elapsed < MaximumWarmup)
        {
            window.Enqueue(TimeRound(operation, untimedAfterEach, batch));
            if (window.Count > WindowRounds)
            {
                window.Dequeue();
            }

            if (warmup.Elapsed >= MinimumWarmup && window.Count == WindowRounds && Spread(window.ToArray()) <= SettledSpread)
            {
                settled = true;
                break;
            }
        }

        var warmupSeconds = warmup.Elapsed.TotalSeconds;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var rounds = new double[MeasuredRounds];
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var r = 0; r < MeasuredRounds; r++)
        {
            rounds[r] = TimeRound(operation, untimedAfterEach, batch);
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var operations = (long)batch * MeasuredRounds;
        return new SettledFigures(Median(rounds), (double)bytes / operations, Spread(rounds) * 100, warmupSeconds, settled, operations);
    }

    // How many operations make one round of about RoundMilliseconds of timed work.
    private static int Calibrate(Action operation, Action? untimedAfterEach)
    {
        for (var batch = 1; ; batch *= 2)
        {
            var elapsedMs = TimeRound(operation, untimedAfterEach, batch) * batch / 1_000_000.0;
            if (elapsedMs >= RoundMilliseconds / 4 || batch >= 1 << 26)
            {
                return Math.Max(1, (int)Math.Min(1 << 28, batch * RoundMilliseconds / Math.Max(elapsedMs, 0.001)));
            }
        }
    }

    // Nanoseconds per operation over one round.
    private static double TimeRound(Action operation, Action? untimedAfterEach, int batch)
    {
        if (untimedAfterEach is null)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < batch; i++)
            {
                operation();
            }

            return Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1_000_000.0 / batch;
        }

        var ticks = 0L;
        for (var i = 0; i < batch; i++)
        {
            var start = Stopwatch.GetTimestamp();
            operation();
            ticks += Stopwatch.GetTimestamp() - start;
            untimedAfterEach();
        }

        return ticks * (1_000_000_000.0 / Stopwatch.Frequency) / batch;
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    // (max - min) / median of the rounds.
    private static double Spread(double[] values)
    {
        var median = Median(values);
        return median <= 0 ? 0 : (values.Max() - values.Min()) / median;
    }
}
