using System.Diagnostics;

namespace AppCoreBench;

/// <summary>Times an operation over many runs on this thread and counts the bytes it allocates.</summary>
internal static class Measurement
{
    public static void Report(string name, int iterations, Action operation)
    {
        for (var i = 0; i < Math.Max(1, iterations / 10); i++)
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
        Console.WriteLine($"{name,-52} {nanoseconds,12:F1} ns/op {(double)bytes / iterations,10:F1} B/op");
    }
}
