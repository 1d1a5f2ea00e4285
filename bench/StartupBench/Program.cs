using System.Diagnostics;
using System.Globalization;
using BenchGameProcess;
using BenchSaves;
using Newtonsoft.Json.Linq;

// What a player waits for, timed from outside: the published game is started as its own process in the
// real window (under the display it is given, Xvfb on a machine without one), paced as the window paces
// its frames. Each run starts on a new data folder holding a returning player's save (the terms accepted, the
// tutorial done, a city past the first, bots on its podiums and on the board), written the way the game saves
// it, and is timed from just before the process is created to the line the game prints when its first frame is
// on screen and to the "LoadingCompleted" timing event, read where the game writes it (the event stream's batch
// files in the data folder, stamped when the event was sent). The first runs warm the disk cache and are left out.
const double fixedWaits = 2.2; // the loader bar (2.0 s) and its fade (0.2 s)
const double frame = 1.0 / 60.0;
const int warmUpRuns = 2;
var runs = 10;
string? game = null;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
    {
        runs = n;
    }
    else
    {
        game = args[i];
    }
}

game ??= PublishedGame.DefaultPath("StartupBench");
if (!File.Exists(game))
{
    Console.Error.WriteLine($"StartupBench: no published game at {game}; publish it first (see the README's benchmark section).");
    return 2;
}

if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("StartupBench: DISPLAY is not set; run it under xvfb-run -a -s \"-screen 0 1280x1024x24 -noreset\".");
    return 2;
}

var firstFrames = new List<double>();
var completions = new List<double>();
var allocations = new List<double>();
var loads = new List<double>();
ReturningSave.Written? save = null;
for (var run = 0; run < warmUpRuns + runs; run++)
{
    var data = Directory.CreateTempSubdirectory("startup-bench-").FullName;
    try
    {
        save = ReturningSave.Write(data, [6, 5, 4, 4, 3, 3, 2], district: 2, city: 6);
        // The save's own work is done and collected before the clock starts.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var load = LoadAverage();
        var result = RunOnce(game, data);
        if (result is null)
        {
            return 1;
        }

        if (run < warmUpRuns)
        {
            continue;
        }

        firstFrames.Add(result.Value.FirstFrame);
        completions.Add(result.Value.Completed);
        allocations.Add(result.Value.AllocatedKb);
        loads.Add(load);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {run - warmUpRuns + 1}: first frame {result.Value.FirstFrame:F3} s, LoadingCompleted {result.Value.Completed:F3} s ({result.Value.Completed - result.Value.FirstFrame:F3} s after the first frame), load average {load:F1}"));
    }
    finally
    {
        Directory.Delete(data, recursive: true);
    }
}

Console.WriteLine($"game: {game}");
Console.WriteLine($"returning save: district {save!.District}, city {save.City}, {save.OnPodiums} bots on podiums, {save.OnBoard} on the board");
Console.WriteLine($"{runs} runs after {warmUpRuns} warm-up runs; median (min .. max); 1-minute load average {Summary(loads, "F1")}");
Console.WriteLine($"first frame on screen:       {Summary(firstFrames)} s after process start (target at most 0.400 s), {allocations.Average():F0} KB allocated by then");
Console.WriteLine($"LoadingCompleted:            {Summary(completions)} s after process start");
var afterFirst = completions.Zip(firstFrames, (c, f) => c - f).ToList();
Console.WriteLine($"  after the first frame:     {Summary(afterFirst)} s (target at most {fixedWaits:F1} s of fixed waits + 12 frames = {fixedWaits + 12 * frame:F3} s)");
Console.WriteLine($"  beyond the fixed waits ({fixedWaits:F1} s) from process start: {Summary(completions.Select(c => c - fixedWaits).ToList())} s");
return 0;

static (double FirstFrame, double Completed, double AllocatedKb)? RunOnce(string game, string data)
{
    var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (var argument in new[] { game, "--data-dir", data })
    {
        start.ArgumentList.Add(argument);
    }

    double? firstFrame = null;
    double allocatedKb = 0;
    var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
    // The save's own start-ups sent their timing events too: only the files this start writes count.
    var before = Directory.EnumerateFiles(data, "events_*", SearchOption.AllDirectories).ToHashSet(StringComparer.Ordinal);
    var clock = Stopwatch.StartNew();
    var startedUtc = DateTime.UtcNow;
    using var process = new Process { StartInfo = start };
    process.OutputDataReceived += (_, e) =>
    {
        var at = clock.Elapsed.TotalSeconds;
        if (e.Data is { } said)
        {
            output.Enqueue(said);
        }

        if (e.Data is { } line && firstFrame is null && line.StartsWith("Window: first frame presented", StringComparison.Ordinal))
        {
            firstFrame = at;
            allocatedKb = AllocatedKb(line);
        }
    };
    process.ErrorDataReceived += (_, e) =>
    {
        if (e.Data is { } said && !said.StartsWith("ALSA lib", StringComparison.Ordinal))
        {
            output.Enqueue(said);
        }
    };
    process.Start();
    process.BeginOutputReadLine();
    process.BeginErrorReadLine();
    DateTime? completedUtc = null;
    while (completedUtc is null && clock.Elapsed < TimeSpan.FromSeconds(30) && !process.HasExited)
    {
        Thread.Sleep(50);
        completedUtc = LoadingCompletedAt(data, before);
    }

    PublishedGame.Terminate(process);
    if (firstFrame is null || completedUtc is null)
    {
        Console.Error.WriteLine($"StartupBench: the game did not show its first frame and send LoadingCompleted within 30 s (first frame {firstFrame}, {clock.Elapsed.TotalSeconds:F1} s, exited {process.HasExited}); its last lines:");
        foreach (var line in output.TakeLast(30))
        {
            Console.Error.WriteLine("  " + line);
        }
        return null;
    }

    return (firstFrame.Value, (completedUtc.Value - startedUtc).TotalSeconds, allocatedKb);
}

// The event stream keeps its batches as JSON files in a folder per user, each stamped with the time it was made.
static DateTime? LoadingCompletedAt(string data, HashSet<string> before)
{
    foreach (var file in Directory.EnumerateFiles(data, "events_*", SearchOption.AllDirectories))
    {
        if (before.Contains(file))
        {
            continue;
        }

        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (IOException)
        {
            continue;
        }

        if (!text.Contains("\"LoadingCompleted\"", StringComparison.Ordinal))
        {
            continue;
        }

        try
        {
            var batch = JObject.Parse(text);
            return batch.Value<DateTime>("DateTime").ToUniversalTime();
        }
        catch (Newtonsoft.Json.JsonException)
        {
            // Caught while being written: read again on the next pass.
        }
    }

    return null;
}

static double LoadAverage()
{
    try
    {
        var first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
        return double.Parse(first, CultureInfo.InvariantCulture);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
    {
        return double.NaN;
    }
}

static double AllocatedKb(string line)
{
    var at = line.IndexOf(" KB allocated", StringComparison.Ordinal);
    if (at < 0)
    {
        return 0;
    }
    var from = line.LastIndexOf(' ', at - 1) + 1;
    return double.TryParse(line[from..at], NumberStyles.Float, CultureInfo.InvariantCulture, out var kb) ? kb : 0;
}

static string Summary(List<double> values, string format = "F3")
{
    var sorted = values.Order().ToList();
    var median = sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    return string.Create(CultureInfo.InvariantCulture, $"{median.ToString(format, CultureInfo.InvariantCulture)} ({sorted[0].ToString(format, CultureInfo.InvariantCulture)} .. {sorted[^1].ToString(format, CultureInfo.InvariantCulture)})");
}
