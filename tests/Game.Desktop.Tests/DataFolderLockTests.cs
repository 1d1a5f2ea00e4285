/*
 * Checks who may take a data folder by calling DataFolderLock.TryAcquire on folders prepared in
 * different states. Prepare first brings the folder into the state named by the row, using a
 * separate process where a live holder or a dead pid is needed. The test then tries to take the
 * folder, and on success also checks that a further attempt is refused until the first lock is
 * disposed.
 */
using System.Diagnostics;
using System.Globalization;

using Platform.Engine;
using TestKit;

namespace Game.Desktop.Tests;

/// <summary>One copy of the game per data folder: what a second start finds in the folder decides
/// whether it may take the folder.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = TempFolder.Create("mergedefense-lock-");

    private string LockPath => Path.Combine(_folder, DataFolderLock.FileName);

    public static TheoryData<string, bool, string?> Folders => new()
    {
        // What the folder holds, whether this start gets it, and what it reports of the one before.
        { "free", true, null },
        { "released by a copy that quit", true, null },
        { "stale lock of a dead process", true, "dead pid" },
        { "unreadable lock file", true, "unreadable" },
        { "held by a live process", false, "in use by another copy of the game" },
        { "lock file that cannot be opened", false, "cannot lock the data folder" },
    };

    [SkippableTheory]
    [MemberData(nameof(Folders))]
    public void A_second_start_takes_only_a_folder_no_live_copy_holds(string folder, bool acquired, string? expected)
    {
        // Declared before the attempt and disposed at the end of the test, so a live holder keeps
        // its lock while TryAcquire runs.
        using var holder = Prepare(folder, out var deadPid);

        var ok = DataFolderLock.TryAcquire(_folder, out var folderLock, out var error);
        // A using statement accepts null, so the refused rows pass through here as well.
        using (folderLock)
        {
            Assert.Equal(acquired, ok);
            if (!acquired)
            {
                Assert.Contains(expected!, error, StringComparison.Ordinal);
                Assert.Contains(_folder, error, StringComparison.Ordinal);
                return;
            }

            Assert.Equal(string.Empty, error);
            // "dead pid" is a marker in the table, since the real number is known only at run
            // time; the other rows compare directly, with null meaning that no earlier owner is
            // reported.
            Assert.Equal(expected == "dead pid" ? deadPid : expected, folderLock!.PreviousOwner);
            // Held now: a third start is refused until this one lets go.
            var second = DataFolderLock.TryAcquire(_folder, out var none, out _);
            Assert.False(second);
            Assert.Null(none);
        }

        // The using block has disposed the lock by now, so this attempt shows that disposing
        // really frees the folder.
        Assert.True(DataFolderLock.TryAcquire(_folder, out var again, out _), "The folder stayed locked after release.");
        again!.Dispose();
    }

    private RunningProcess? Prepare(string folder, out string? deadPid)
    {
        deadPid = null;
        switch (folder)
        {
            case "released by a copy that quit":
                Assert.True(DataFolderLock.TryAcquire(_folder, out var earlier, out _));
                earlier!.Dispose();
                return null;
            case "stale lock of a dead process":
                using (var ended = Process.Start(new ProcessStartInfo("dotnet", "--version") { RedirectStandardOutput = true })!)
                {
                    // Waiting for the exit is what makes the pid a dead one before it goes into
                    // the lock file.
                    ended.WaitForExit();
                    deadPid = ended.Id.ToString(CultureInfo.InvariantCulture);
                }

                File.WriteAllText(LockPath, deadPid + "\n");
                return null;
            case "unreadable lock file":
                File.WriteAllBytes(LockPath, [0xFF, 0x00, 0xFE, 0x13, 0x37]);
                return null;
            case "lock file that cannot be opened":
                // A folder under the lock's name makes opening it as a file fail, which must be
                // reported differently from a lock held by another copy.
                Directory.CreateDirectory(LockPath);
                return null;
            case "held by a live process":
                return HoldInAnotherProcess();
            default:
                return null;
        }
    }

    // flock(1) takes the same kind of exclusive hold the game takes, in a process of its own.
    private RunningProcess HoldInAnotherProcess()
    {
        var flock = DisplayEnvironment.FindOnPath("flock");
        Skip.If(flock is null, "flock(1) is not installed, so no other process can hold the lock here.");
        // flock runs the shell command only once it has the lock, so the line "held" proves the
        // hold. The exec turns the shell into sleep, which keeps the lock for up to 300 seconds.
        var holder = new RunningProcess(flock!, ["--exclusive", LockPath, "sh", "-c", "echo held; exec sleep 300"]);
        // Without this wait the test could try the folder before the other process has locked it.
        Assert.True(holder.WaitForLine("held", WindowGame.Ceiling), "The other process never took the lock:\n" + holder.Output);
        return holder;
    }

    public void Dispose() => _folder.Dispose();
}
