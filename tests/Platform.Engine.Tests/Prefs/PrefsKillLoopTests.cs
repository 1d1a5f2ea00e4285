using System.Diagnostics;
using TestKit;

namespace Platform.Engine.Tests.Prefs;

/// <summary>Kills a process that saves in a loop at random moments; every reload must give the last or the
/// next complete save, never an empty or torn one.</summary>
public sealed class PrefsKillLoopTests : IDisposable
{
    private readonly TempFolder _dir = new("prefs-kill-");

    public PrefsKillLoopTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Killed_during_save_keeps_the_last_or_next_complete_state()
    {
        var iterations = int.TryParse(Environment.GetEnvironmentVariable("PREFS_KILL_ITERATIONS"), out var n) ? n : 200;
        var file = Path.Combine(_dir, "prefs.json");
        var random = new Random(20261227);
        var budget = Stopwatch.StartNew();
        var atLeast = Math.Min(iterations, 50);

        // The first kills run whatever the time; the time budget only ends the extra ones, so a slow machine runs
        // fewer of those instead of failing.
        for (var i = 0; i < iterations && (i < atLeast || budget.Elapsed < TimeSpan.FromSeconds(150)); i++)
        {
            var lastConfirmed = RunAndKill(file, random.Next(0, 25));
            var store = new PrefsStore(file);
            var value = store.GetInt("n");
            var payload = store.GetString("payload");
            Assert.True(value >= 1, $"iteration {i}: empty state after kill");
            Assert.Equal($"{value}:{payload.Length}", store.GetString("check"));
            Assert.True(value == lastConfirmed || value == lastConfirmed + 1,
                $"iteration {i}: reloaded {value}, last confirmed save {lastConfirmed}");
        }
    }

    private static int RunAndKill(string file, int delayMs)
    {
        var last = 0;
        using var firstSave = new ManualResetEventSlim();
        using var process = DotnetChildProcess.Start("PrefsTorture.dll", line =>
        {
            if (int.TryParse(line, out var saved))
            {
                Volatile.Write(ref last, saved);
                firstSave.Set();
            }
        }, file);
        process.WaitFor(firstSave, TimeSpan.FromSeconds(120), "the saving process never finished a save");
        Thread.Sleep(delayMs);
        process.Kill();
        return Volatile.Read(ref last);
    }
}
