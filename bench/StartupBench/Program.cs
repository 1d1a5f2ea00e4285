using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

// What a player waits for, timed from outside: the published game is started as its own process in the
// real window (under the display it is given, Xvfb on a machine without one), paced as the window paces
// its frames. Each run starts on a new data folder of a returning player (the terms accepted on an earlier
// start, so nothing waits for a click), and is timed from just before
// the process is created to the line the game prints when its first frame is on screen and to the
// "LoadingCompleted" event. The first runs warm the disk cache and are left out.
const double fixedWaits = 2.2; // the loader bar (2.0 s) and its fade (0.2 s)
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

game ??= DefaultGamePath();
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
for (var run = 0; run < warmUpRuns + runs; run++)
{
    var result = RunOnce(game);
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
}

Console.WriteLine($"game: {game}");
Console.WriteLine($"{runs} runs after {warmUpRuns} warm-up runs; median (min .. max)");
Console.WriteLine($"first frame on screen:       {Summary(firstFrames)} s after process start (target at most 0.400 s), {allocations.Average():F0} KB allocated by then");
Console.WriteLine($"LoadingCompleted:            {Summary(completions)} s after process start");
Console.WriteLine($"beyond the fixed waits ({fixedWaits:F1} s): {Summary(completions.Select(c => c - fixedWaits).ToList())} s (target at most 0.300 s)");
return 0;

static (double FirstFrame, double Completed, double AllocatedKb)? RunOnce(string game)
{
    var data = Directory.CreateTempSubdirectory("startup-bench-").FullName;
    var prefs = new Platform.Engine.PrefsStore(Path.Combine(data, "prefs.json"));
    prefs.SetInt("TermsAgreement", 1);
    prefs.Save();
    var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (var argument in new[] { game, "--data-dir", data })
    {
        start.ArgumentList.Add(argument);
    }

    double? firstFrame = null;
    double? completed = null;
    double allocatedKb = 0;
    var done = new ManualResetEventSlim();
    var clock = Stopwatch.StartNew();
    using var process = new Process { StartInfo = start };
    process.OutputDataReceived += (_, e) =>
    {
        var at = clock.Elapsed.TotalSeconds;
        if (e.Data is null)
        {
            return;
        }
        if (firstFrame is null && e.Data.StartsWith("Window: first frame presented", StringComparison.Ordinal))
        {
            firstFrame = at;
            allocatedKb = AllocatedKb(e.Data);
        }
        if (completed is null && e.Data.StartsWith("Event #LoadingCompleted", StringComparison.Ordinal))
        {
            completed = at;
            done.Set();
        }
    };
    process.ErrorDataReceived += (_, _) => { };
    process.Start();
    process.BeginOutputReadLine();
    process.BeginErrorReadLine();
    var finished = done.Wait(TimeSpan.FromSeconds(30));
    Terminate(process);
    Directory.Delete(data, recursive: true);
    if (!finished || firstFrame is null || completed is null)
    {
        Console.Error.WriteLine("StartupBench: the game did not show its first frame and send LoadingCompleted within 30 s.");
        return null;
    }

    return (firstFrame.Value, completed.Value, allocatedKb);
}

// Asked to quit as a player closing the window would (SIGTERM), so it ends cleanly; killed if it does not.
static void Terminate(Process process)
{
    if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
    {
        _ = Kill(process.Id, 15);
    }
    if (!process.WaitForExit(10_000))
    {
        process.Kill(entireProcessTree: true);
    }
    process.WaitForExit();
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

static string Summary(List<double> values)
{
    var sorted = values.Order().ToList();
    var median = sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    return string.Create(CultureInfo.InvariantCulture, $"{median:F3} ({sorted[0]:F3} .. {sorted[^1]:F3})");
}

static string DefaultGamePath()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "MergeDefense.slnx")))
        {
            return Path.Combine(dir.FullName, "bench", "StartupBench", "bin", "game", "Game.Desktop.dll");
        }
    }

    return Path.Combine(AppContext.BaseDirectory, "game", "Game.Desktop.dll");
}

[DllImport("libc", EntryPoint = "kill", SetLastError = true)]
static extern int Kill(int pid, int signal);
