using System.Diagnostics;
using System.Globalization;

namespace WorldBench;

/// <summary>The managed heap of the booted game over 25 minutes of game time, its frames run as fast as they go:
/// what a long battle leaves behind shows in minutes. With a folder given, a heap dump is taken after the first
/// minute and at the end (dotnet-gcdump on this process), to compare type by type.</summary>
internal static class HeapWatch
{
    private const int FramesPerMinute = 3_600;
    private const int Minutes = 25;
    private const double TargetGrowthMb = 2.0;

    public static void Run(BootedGame game, string? dumpFolder)
    {
        var clock = Stopwatch.StartNew();
        double? afterFirstMinute = null;
        for (var minute = 1; minute <= Minutes; minute++)
        {
            for (var i = 0; i < FramesPerMinute; i++)
            {
                game.Frame();
                game.BetweenFrames();
            }

            if (minute != 1 && minute % 5 != 0)
            {
                continue;
            }

            var heap = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
            afterFirstMinute ??= heap;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game minute {minute,2}: managed heap {heap:F2} MB ({(heap >= afterFirstMinute ? "+" : "-")}{Math.Abs(heap - afterFirstMinute.Value):F2} MB since minute 1), {clock.Elapsed.TotalSeconds:F0} s of real time, bosses deployed {game.Bosses}, load average {Bench.Shared.LoadAverage.Now():F1}"));
            if (dumpFolder is not null && (minute == 1 || minute == Minutes))
            {
                Dump(Path.Combine(dumpFolder, $"minute-{minute:00}.gcdump"));
            }
        }

        var end = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
        var growth = end - afterFirstMinute!.Value;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"managed heap growth after the first minute: {(growth >= 0 ? "+" : "-")}{Math.Abs(growth):F2} MB over {Minutes - 1} minutes (target at most {TargetGrowthMb:F1} MB): {(growth <= TargetGrowthMb ? "met" : "NOT MET")}"));
    }

    private static void Dump(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var tool = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".dotnet", "tools", "dotnet-gcdump");
        using var process = Process.Start(new ProcessStartInfo(File.Exists(tool) ? tool : "dotnet-gcdump")
        {
            ArgumentList = { "collect", "-p", Environment.ProcessId.ToString(CultureInfo.InvariantCulture), "-o", path },
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        process.WaitForExit();
        Console.WriteLine($"  heap dump: {path} (exit {process.ExitCode})");
    }
}
