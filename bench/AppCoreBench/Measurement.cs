using Bench.Shared;

namespace AppCoreBench;

/// <summary>Prints one settled figure: time and bytes per operation.</summary>
internal static class Measurement
{
    public static void Report(string name, Action operation)
    {
        var figures = SettledMeasurement.Run(operation);
        Console.WriteLine($"{name,-52} {figures.NanosecondsPerOperation,12:F1} ns/op {figures.BytesPerOperation,10:F1} B/op  {figures.Quality}");
    }
}
