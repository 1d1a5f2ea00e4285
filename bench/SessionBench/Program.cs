/*
 * Starts the published game as a child process on a temporary data folder, watches it until it
 * exits, then turns its frame-time file into printed figures. The order matters: the save is
 * written before the game starts, and the frame file is copied out before the finally block
 * deletes the folder. While the game runs, a ten-second loop samples the load, takes optional heap
 * dumps and ends a session that overruns. The exit code is 0 after a report, 1 when the game fails
 * or overruns, and 2 when a precondition is missing.
 */
using System.Diagnostics;
using System.Globalization;
using BenchGameProcess;
using BenchSaves;

// A battle session as a player has it: the published game in its real window (Xvfb on a machine without a
// display), paced at the game's own frame rate, started on a returning player's save in a later city with a bot on
// each of its podiums (eight, the most any city opens) and four more on the board, left to fight its waves for ten
// minutes. The game times each frame itself (--frame-times): the whole frame is its step, its drawing and the
// presenting (the buffer swap, where the software rasteriser is waited for, and the wait for the frame rate), as a
// player gets it; the CPU side (step and draw) is printed beside it. The per-frame file is kept.
var seconds = 600.0;
string? game = null;
string? keep = null;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--seconds" && i + 1 < args.Length && double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0)
    {
        seconds = s;
    }
    else if (args[i] == "--keep" && i + 1 < args.Length)
    {
        keep = Path.GetFullPath(args[++i]);
    }
    else
    {
        game = args[i];
    }
}

game ??= PublishedGame.DefaultPath("SessionBench");
// Defaults to one folder above the game's own: out/game/Game.dll gives out/frame-times.csv.
keep ??= Path.Combine(Path.GetDirectoryName(game)!, "..", "frame-times.csv");
if (!File.Exists(game))
{
    Console.Error.WriteLine($"SessionBench: no published game at {game}; publish it first (see the README's benchmark section).");
    return 2;
}

if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("SessionBench: DISPLAY is not set; run it under xvfb-run -a -s \"-screen 0 1280x1024x24 -noreset\".");
    return 2;
}

// Names the folder for heap dumps; unset means no dumps are taken.
var dumps = Environment.GetEnvironmentVariable("SESSION_BENCH_GCDUMP");
var data = Directory.CreateTempSubdirectory("session-bench-").FullName;
var times = Path.Combine(data, "frame-times.csv");
try
{
    var save = ReturningSave.Write(data, [9, 9, 8, 8, 7, 7, 6, 6, 5, 5, 4, 4], district: 3, city: 13);
    Console.WriteLine($"battle save: district {save.District}, city {save.City}, {save.OnPodiums} bots on podiums, {save.OnBoard} on the board");
    var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    // ArgumentList quotes each argument itself, so paths with spaces arrive whole; the invariant
    // culture keeps a decimal point in the seconds.
    foreach (var argument in new[] { game, "--data-dir", data, "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--frame-times", times })
    {
        start.ArgumentList.Add(argument);
    }

    var errors = 0;
    using var process = new Process { StartInfo = start };
    // Runs on a pool thread, hence the interlocked count. The match is case-sensitive, and a line
    // holding both words counts once.
    process.OutputDataReceived += (_, e) =>
    {
        if (e.Data is { } line && (line.Contains("Error", StringComparison.Ordinal) || line.Contains("Exception", StringComparison.Ordinal)))
        {
            Interlocked.Increment(ref errors);
        }
    };
    process.ErrorDataReceived += (_, e) =>
    {
        if (!string.IsNullOrEmpty(e.Data) && !e.Data.StartsWith("ALSA lib", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("game: " + e.Data);
        }
    };
    var clock = Stopwatch.StartNew();
    process.Start();
    // Both pipes must be drained while the game runs, or a full one would block its writes and
    // stall the frames.
    process.BeginOutputReadLine();
    process.BeginErrorReadLine();
    var loads = new List<double>();
    var dumped = new List<string>();
    // Returns false after each ten seconds the game is still running, so the body is a periodic
    // check; a session shorter than that records no load and prints NaN.
    while (!process.WaitForExit(TimeSpan.FromSeconds(10)))
    {
        loads.Add(LoadAverage());
        var at = clock.Elapsed.TotalSeconds;
        // The number of dumps taken decides which is next, so each happens once: with 600 seconds,
        // at the first checks from 70 s and from 580 s. The clock starts just before the process,
        // so it includes the game's start-up.
        if (dumps is not null && ((dumped.Count == 0 && at >= 70) || (dumped.Count == 1 && at >= seconds - 20)))
        {
            dumped.Add(GcDump(process.Id, Path.Combine(dumps, $"session-{at:000}s.gcdump")));
        }

        // Start-up and shutdown get 120 s beyond the session: with 600 seconds, the first check
        // after 720 s ends the game.
        if (at > seconds + 120)
        {
            PublishedGame.Terminate(process);
            Console.Error.WriteLine("SessionBench: the game did not end its session in time.");
            return 1;
        }
    }

    // The timed wait can return before the redirected output is fully handled; this overload waits
    // for its end too, so the error count is complete when printed.
    process.WaitForExit();
    if (process.ExitCode != 0 || !File.Exists(times))
    {
        Console.Error.WriteLine($"SessionBench: the game ended with code {process.ExitCode} and {(File.Exists(times) ? "its" : "no")} frame times.");
        return 1;
    }

    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(keep))!);
    File.Copy(times, keep, overwrite: true);
    // Skips the header row; from here an index is a zero-based frame number.
    var frames = File.ReadLines(times).Skip(1).Select(Parse).ToArray();
    var cpu = frames.Select(f => f.Step + f.Draw).ToArray();
    var whole = frames.Select(f => f.Step + f.Draw + f.Present).ToArray();
    // Converts ten seconds to a frame count at the average rate: 36000 frames in 600 s skip 600.
    // The cap leaves steady empty for sessions of ten seconds or less, which then prints zeros.
    var afterStart = (int)Math.Min(frames.Length, 10 * frames.Length / seconds);
    var steady = whole.Skip(afterStart).ToArray();
    var worst = Array.IndexOf(whole, whole.Max());
    // Divides by the requested length, not the clock, which also covers start-up.
    var rate = frames.Length / seconds;
    Console.WriteLine($"session: {clock.Elapsed.TotalSeconds:F0} s of real time, {frames.Length} frames ({rate:F1} a second, target 60), {errors} error lines logged; 1-minute load average {loads.DefaultIfEmpty(double.NaN).Min():F1} .. {loads.DefaultIfEmpty(double.NaN).Max():F1} (mean {loads.DefaultIfEmpty(double.NaN).Average():F1})");
    Console.WriteLine($"whole frame (step + draw + present, the swap and the pacing wait included): p50 {Percentile(whole, 0.50):F2} ms, p95 {Percentile(whole, 0.95):F2} ms, p99 {Percentile(whole, 0.99):F2} ms, max {whole.Max():F1} ms at frame {worst} (targets p99 <= 16.7 ms, no frame over 700 ms)");
    Console.WriteLine($"  after the first 10 s: p50 {Percentile(steady, 0.50):F2} ms, p95 {Percentile(steady, 0.95):F2} ms, p99 {Percentile(steady, 0.99):F2} ms, max {steady.DefaultIfEmpty(0).Max():F1} ms; frames over 16.7 ms: {whole.Count(t => t > 16.7)} ({100.0 * whole.Count(t => t > 16.7) / whole.Length:F1}%), over 33.4 ms: {whole.Count(t => t > 33.4)}, over 700 ms: {whole.Count(t => t > 700)}");
    Console.WriteLine($"CPU side (step + draw): p50 {Percentile(cpu, 0.50):F2} ms, p95 {Percentile(cpu, 0.95):F2} ms, p99 {Percentile(cpu, 0.99):F2} ms, max {cpu.Max():F1} ms");
    Console.WriteLine($"  step p50 {Percentile(frames.Select(f => f.Step).ToArray(), 0.50):F2} ms, p99 {Percentile(frames.Select(f => f.Step).ToArray(), 0.99):F2} ms; draw p50 {Percentile(frames.Select(f => f.Draw).ToArray(), 0.50):F2} ms, p99 {Percentile(frames.Select(f => f.Draw).ToArray(), 0.99):F2} ms; present p50 {Percentile(frames.Select(f => f.Present).ToArray(), 0.50):F2} ms, p99 {Percentile(frames.Select(f => f.Present).ToArray(), 0.99):F2} ms");
    // Index of the frame one minute in, 3600 at 60 a second, held to the last frame when the
    // session is shorter.
    var minute = (int)Math.Min(frames.Length - 1, 60 * rate);
    Console.WriteLine($"bytes allocated a frame on all threads, after the first minute: mean {frames.Skip(minute).Select(f => (double)f.Allocated).DefaultIfEmpty(0).Average():F0}, p50 {Percentile(frames.Skip(minute).Select(f => (double)f.Allocated).ToArray(), 0.50):F0}");
    Console.WriteLine($"managed heap at that frame (live objects and garbage not yet collected): {frames[minute].Heap / 1048576.0:F1} MB after the first minute, {frames[^1].Heap / 1048576.0:F1} MB at the end");
    Console.WriteLine($"per-frame file: {Path.GetFullPath(keep)}");
    foreach (var dump in dumped)
    {
        Console.WriteLine($"heap dump: {dump}");
    }

    return 0;
}
finally
{
    Directory.Delete(data, recursive: true);
}

// Blocks until the tool exits, so the load sampling and the overrun check pause meanwhile.
static string GcDump(int pid, string path)
{
    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    // Prefers the user's global tools folder, which may not be on the PATH; otherwise the bare
    // name is looked up there.
    var tool = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".dotnet", "tools", "dotnet-gcdump");
    using var dump = Process.Start(new ProcessStartInfo(File.Exists(tool) ? tool : "dotnet-gcdump")
    {
        ArgumentList = { "collect", "-p", pid.ToString(CultureInfo.InvariantCulture), "-o", path },
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        UseShellExecute = false,
    })!;
    dump.WaitForExit();
    return path;
}

// The first field is the 1-minute average: "0.52 0.58 0.59 1/300 4242" gives 0.52. Where the file
// is absent or unreadable, NaN lets the benchmark carry on.
static double LoadAverage()
{
    try
    {
        return double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
    {
        return double.NaN;
    }
}

// Reads columns by position, so their order must match what the game writes; a malformed number
// throws and ends the run.
static (double Step, double Draw, double Present, long Allocated, long Heap) Parse(string line)
{
    var parts = line.Split(',');
    return (
        double.Parse(parts[0], CultureInfo.InvariantCulture),
        double.Parse(parts[1], CultureInfo.InvariantCulture),
        double.Parse(parts[2], CultureInfo.InvariantCulture),
        long.Parse(parts[3], CultureInfo.InvariantCulture),
        long.Parse(parts[4], CultureInfo.InvariantCulture));
}

// Nearest rank without interpolation: for ten values, 0.50 takes index 4 and 0.99 takes index 9,
// the largest. It sorts a copy, so callers keep their frame order, and an empty array gives 0.
static double Percentile(double[] values, double fraction)
{
    var sorted = values.Order().ToArray();
    return sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * fraction) - 1, 0, sorted.Length - 1)];
}
