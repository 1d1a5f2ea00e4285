using System.Diagnostics;
using System.Globalization;
using TestKit;

namespace Game.Tests.Infrastructure.Services.ProgressSave;

/// <summary>
/// The real game played by a script in a process of its own and killed at random moments, started again on the
/// same folder each time: every start succeeds, leaves no unfinished write behind, gives back what was played up to
/// the last few seconds, and has never paid more than was earned.
/// </summary>
public sealed class ProgressKillLoopTests : IDisposable
{
    // The autosave's interval, with room for the frame that writes and the one that waits for it.
    private const int LostFramesAtMost = 3 * 60 + 30;

    private readonly TempFolder _dir = new("progress-kill-");

    public ProgressKillLoopTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_game_killed_at_random_moments_never_fails_to_start_never_goes_back_more_than_the_autosave_and_never_pays_twice()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable("PROGRESS_KILL_ITERATIONS"), out var n) ? n : 10;
        var seconds = int.TryParse(Environment.GetEnvironmentVariable("PROGRESS_KILL_SECONDS"), out var s) ? s : 240;
        var random = new Random(20261228);
        var budget = Stopwatch.StartNew();
        var atLeast = Math.Min(kills, 6);
        var earnedGemsAtMost = 0;
        Report? previousLast = null;
        IReadOnlyList<Report> previous = [];
        var done = 0;

        // The first kills run whatever the time; the budget only ends the extra ones on a slow machine.
        for (; done < kills && (done < atLeast || budget.Elapsed < TimeSpan.FromSeconds(seconds)); done++)
        {
            var run = RunAndKill(random.Next(300, 5000));
            var loaded = run[0];
            Assert.Equal("loaded", loaded.Kind);
            Assert.True(loaded.TemporaryFiles == 0, $"kill {done}: {loaded.TemporaryFiles} unfinished writes left at the start");
            if (previousLast is not null)
            {
                // What was surely on disk: the state seen an autosave's interval before the last report.
                var floor = previous.LastOrDefault(r => r.Frame <= previousLast.Frame - LostFramesAtMost) ?? previous[0];
                Assert.True(loaded.Progress >= floor.Progress, $"kill {done}: level/xp {loaded.Level}/{loaded.Xp} after a start, {floor.Level}/{floor.Xp} seen {previousLast.Frame - floor.Frame} frames before the kill");
                Assert.True(loaded.Highest >= floor.Highest, $"kill {done}: highest bot {loaded.Highest}, {floor.Highest} seen before the kill");
                Assert.True(loaded.AllGems >= floor.AllGems, $"kill {done}: gems {loaded.AllGems}, {floor.AllGems} seen before the kill");
                Assert.True(loaded.AllGems <= earnedGemsAtMost, $"kill {done}: {loaded.AllGems} gems after a start, never more than {earnedGemsAtMost} earned");
            }

            earnedGemsAtMost = Math.Max(earnedGemsAtMost, run.Max(r => r.AllGems));
            previous = run;
            previousLast = run[^1];
        }

        Assert.True(done >= atLeast);
        Console.WriteLine($"progress kill loop: {done} kills, every start succeeded, nothing lost beyond the autosave, at most {earnedGemsAtMost} gems earned and never more after a start");
    }

    private List<Report> RunAndKill(int playMilliseconds)
    {
        var reports = new List<Report>();
        using var loaded = new ManualResetEventSlim();
        using var process = DotnetChildProcess.Start("ProgressTorture.dll", line =>
        {
            if (Report.Parse(line) is not { } report)
            {
                return;
            }

            lock (reports)
            {
                reports.Add(report);
            }

            if (report.Kind == "loaded")
            {
                loaded.Set();
            }
        }, _dir);
        // A start that fails ends the process; one that hangs meets the deadline.
        process.WaitFor(loaded, TimeSpan.FromSeconds(180), "the game never finished its start");

        // A moment of play that has nothing to do with what the game is doing: a kill falls where it falls.
        Thread.Sleep(playMilliseconds);
        process.Kill();
        lock (reports)
        {
            return reports.ToList();
        }
    }

    private sealed record Report(string Kind, int Frame, int Level, int Xp, int Gems, int OwedGems, int Highest, int TemporaryFiles)
    {
        public long Progress => Level * 1_000_000_000L + Xp;

        public int AllGems => Gems + OwedGems;

        public static Report? Parse(string? line)
        {
            if (line is null || !(line.StartsWith("loaded ", StringComparison.Ordinal) || line.StartsWith("state ", StringComparison.Ordinal)))
            {
                return null;
            }

            var parts = line.Split(' ');
            var values = parts.Skip(1).Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
            int Get(string key) => int.Parse(values[key], CultureInfo.InvariantCulture);
            return new Report(parts[0], Get("frame"), Get("level"), Get("xp"), Get("gems"), Get("owedGems"), Get("highest"), Get("tmp"));
        }
    }
}
