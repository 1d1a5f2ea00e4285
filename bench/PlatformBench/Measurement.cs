/*
 * Runs an operation through the shared settled measurement and prints its figures on one line,
 * with a verdict only when a time target is given.
 */
using Bench.Shared;

namespace PlatformBench;

/// <summary>Prints one settled figure (time and bytes per operation) with its target verdict.</summary>
internal static class Measurement
{
    public static void Report(string name, Action operation, double? targetNanoseconds = null, long? targetBytes = null)
    {
        var figures = SettledMeasurement.Run(operation);
        var line = $"{name,-38} {figures.NanosecondsPerOperation,10:F1} ns/op {figures.BytesPerOperation,10:F1} B/op";
        if (targetNanoseconds is { } ns)
        {
            // No byte limit counts as passed, and a figure equal to the limit passes too; time
            // must be strictly below its target, so 200 ns against 200 misses.
            var bytesOk = targetBytes is not { } limit || figures.BytesPerOperation <= limit;
            var verdict = figures.NanosecondsPerOperation < ns && bytesOk ? "meets target" : "MISSES target";
            line += $"   target < {ns} ns{(targetBytes is { } b ? $", <= {b} B" : string.Empty)}: {verdict}";
        }

        Console.WriteLine(line + "  " + figures.Quality);
    }
}
