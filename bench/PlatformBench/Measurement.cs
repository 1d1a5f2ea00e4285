using System.Diagnostics;

namespace PlatformBench;

/// <summary>Times an operation over many runs on this thread and counts the bytes it allocates.</summary>
internal static class Measurement
{
    public static void Report(string name, int iterations, Action operation, double? targetNanoseconds = null, long? targetBytes = null)
    {
        for (var i = 0; i < iterations / 10; i++)
        {
            operation();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < iterations; i++)
        {
            operation();
        }

        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var nanoseconds = watch.Elapsed.TotalMilliseconds * 1_000_000 / iterations;
        var bytesPerOp = (double)bytes / iterations;
        var line = $"{name,-38} {nanoseconds,10:F1} ns/op {bytesPerOp,10:F1} B/op";
        if (targetNanoseconds is { } ns)
        {
            var bytesOk = targetBytes is not { } limit || bytesPerOp <= limit;
            var verdict = nanoseconds < ns && bytesOk ? "meets target" : "MISSES target";
            line += $"   target < {ns} ns{(targetBytes is { } b ? $", <= {b} B" : string.Empty)}: {verdict}";
        }

        Console.WriteLine(line);
    }
}
