using System.Diagnostics;
using System.Globalization;
using ClientLibraries.Common.PersistentStorage;
using Corvel.Serialization.Json;
using TestKit;

namespace Corvel.BackendFoundation.Tests.ClientLibraries.Common.PersistentStorage;

/// <summary>Kills a process that stores in a loop at random moments. Each kill may leave the temporary file of
/// the write it cut short; the next opening of the storage removes it, so they never pile up, and the record
/// always reads whole.</summary>
public sealed class PersistentStorageKillLoopTests : IDisposable
{
    private readonly TempFolder _folder = TempFolder.Create("corvel-storage-kill-");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Temporary_files_of_killed_writes_are_removed_when_the_storage_next_opens()
    {
        var random = new Random(20261227);
        var budget = Stopwatch.StartNew();
        var mostLeftOver = 0;

        // The first ten kills run whatever the time; the time budget only ends the extra ones, so a slow machine
        // runs fewer of those instead of failing.
        for (var i = 0; i < 40 && (i < 10 || budget.Elapsed < TimeSpan.FromSeconds(60)); i++)
        {
            var lastConfirmed = RunAndKill(random.Next(0, 15));

            // A killed write leaves at most its own temporary file; the earlier ones went when this run opened.
            var leftOver = TemporaryFiles().Length;
            mostLeftOver = Math.Max(mostLeftOver, leftOver);
            Assert.True(leftOver <= 1, $"kill {i}: {leftOver} temporary files beside the record");

            var storage = new NetFrameworkPersistentStorage(_folder, new JsonDtoFormatter());
            Assert.Empty(TemporaryFiles());
            Assert.True(storage.RestoreData<Dictionary<string, string>>("record", out var record), $"kill {i}: no record");
            var n = int.Parse(record!["n"], CultureInfo.InvariantCulture);
            Assert.Equal(1000 + n % 20_000, record["payload"].Length);
            Assert.True(n == lastConfirmed || n == lastConfirmed + 1, $"kill {i}: read {n}, last confirmed store {lastConfirmed}");
        }

        Assert.Single(Directory.GetFiles(_folder));
    }

    private string[] TemporaryFiles() => Directory.GetFiles(_folder, "record.*.tmp");

    private int RunAndKill(int delayMs)
    {
        var last = 0;
        using var firstStore = new ManualResetEventSlim();
        using var process = DotnetChildProcess.Start("StorageTorture.dll", line =>
        {
            if (int.TryParse(line, CultureInfo.InvariantCulture, out var stored))
            {
                Volatile.Write(ref last, stored);
                firstStore.Set();
            }
        }, _folder);
        process.WaitFor(firstStore, TimeSpan.FromSeconds(120), "the storing process never finished a store");

        // The kill lands at a random point of the loop: the moment is what varies, not what is waited for.
        Thread.Sleep(delayMs);
        process.Kill();
        return Volatile.Read(ref last);
    }
}
