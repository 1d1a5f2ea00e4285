using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using SessionBench;

// A battle session as a player has it: the published game in its real window (Xvfb on a machine without a
// display), paced at the game's own frame rate, started on a save whose bots stand on every podium of the first
// city, left to fight its waves for ten minutes. The game times each frame itself (--frame-times): the CPU side is
// its step plus handing the frame to the renderer; presenting (the buffer swap and the wait for the frame rate)
// is printed apart.
var seconds = 600.0;
string? game = null;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--seconds" && i + 1 < args.Length && double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0)
    {
        seconds = s;
    }
    else
    {
        game = args[i];
    }
}

game ??= DefaultGamePath();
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

var data = Directory.CreateTempSubdirectory("session-bench-").FullName;
var times = Path.Combine(data, "frame-times.csv");
try
{
    var placed = BattleSave.Write(data, [9, 8, 7, 6, 5, 4, 3, 2]);
    Console.WriteLine($"battle save: {placed} bots on the enabled podiums of the first city");
    var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (var argument in new[] { game, "--data-dir", data, "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--frame-times", times })
    {
        start.ArgumentList.Add(argument);
    }

    var errors = 0;
    using var process = new Process { StartInfo = start };
    process.OutputDataReceived += (_, e) =>
    {
        if (e.Data is { } line && (line.Contains("Error", StringComparison.Ordinal) || line.Contains("Exception", StringComparison.Ordinal)))
        {
            Interlocked.Increment(ref errors);
        }
    };
    process.ErrorDataReceived += (_, e) =>
    {
        if (!string.IsNullOrEmpty(e.Data))
        {
            Console.Error.WriteLine("game: " + e.Data);
        }
    };
    var clock = Stopwatch.StartNew();
    process.Start();
    process.BeginOutputReadLine();
    process.BeginErrorReadLine();
    if (!process.WaitForExit(TimeSpan.FromSeconds(seconds + 120)))
    {
        Terminate(process);
        Console.Error.WriteLine("SessionBench: the game did not end its session in time.");
        return 1;
    }

    process.WaitForExit();
    if (process.ExitCode != 0 || !File.Exists(times))
    {
        Console.Error.WriteLine($"SessionBench: the game ended with code {process.ExitCode} and {(File.Exists(times) ? "its" : "no")} frame times.");
        return 1;
    }

    var frames = File.ReadLines(times).Skip(1).Select(Parse).ToArray();
    var cpu = frames.Select(f => f.Step + f.Draw).ToArray();
    var whole = frames.Select(f => f.Step + f.Draw + f.Present).ToArray();
    var worst = Array.IndexOf(cpu, cpu.Max());
    Console.WriteLine($"session: {clock.Elapsed.TotalSeconds:F0} s of real time, {frames.Length} frames ({frames.Length / seconds:F1} a second), {errors} error lines logged");
    Console.WriteLine($"CPU-side frame time (step + draw): p50 {Percentile(cpu, 0.50):F2} ms, p99 {Percentile(cpu, 0.99):F2} ms, max {cpu.Max():F1} ms at frame {worst} (targets p99 <= 16.7 ms, no frame over 700 ms)");
    Console.WriteLine($"  step p50 {Percentile(frames.Select(f => f.Step).ToArray(), 0.50):F2} ms, p99 {Percentile(frames.Select(f => f.Step).ToArray(), 0.99):F2} ms; draw p50 {Percentile(frames.Select(f => f.Draw).ToArray(), 0.50):F2} ms, p99 {Percentile(frames.Select(f => f.Draw).ToArray(), 0.99):F2} ms");
    Console.WriteLine($"  frames over 16.7 ms: {cpu.Count(t => t > 16.7)}, over 700 ms: {cpu.Count(t => t > 700)}; the same after the first 10 s: max {cpu.Skip(Math.Min(cpu.Length, (int)(10 * frames.Length / seconds))).DefaultIfEmpty(0).Max():F1} ms");
    Console.WriteLine($"whole frame with present (swap and pacing wait): p50 {Percentile(whole, 0.50):F2} ms, p99 {Percentile(whole, 0.99):F2} ms, max {whole.Max():F1} ms");
    return 0;
}
finally
{
    Directory.Delete(data, recursive: true);
}

static (double Step, double Draw, double Present) Parse(string line)
{
    var parts = line.Split(',');
    return (double.Parse(parts[0], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture), double.Parse(parts[2], CultureInfo.InvariantCulture));
}

static double Percentile(double[] values, double fraction)
{
    var sorted = values.Order().ToArray();
    return sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * fraction) - 1, 0, sorted.Length - 1)];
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

static string DefaultGamePath()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "MergeDefense.slnx")))
        {
            return Path.Combine(dir.FullName, "bench", "SessionBench", "bin", "game", "Game.Desktop.dll");
        }
    }

    return Path.Combine(AppContext.BaseDirectory, "game", "Game.Desktop.dll");
}

[DllImport("libc", EntryPoint = "kill", SetLastError = true)]
static extern int Kill(int pid, int signal);
