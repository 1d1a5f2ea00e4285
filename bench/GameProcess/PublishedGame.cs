using System.Diagnostics;
using System.Runtime.InteropServices;

namespace BenchGameProcess;

/// <summary>The published game a bench starts as a player would, and how it is asked to end.</summary>
public static class PublishedGame
{
    /// <summary>The game the bench's build published beside it, under bench/<paramref name="bench"/>/bin/game.</summary>
    public static string DefaultPath(string bench)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "MergeDefense.slnx")))
            {
                return Path.Combine(dir.FullName, "bench", bench, "bin", "game", "Game.Desktop.dll");
            }
        }

        return Path.Combine(AppContext.BaseDirectory, "game", "Game.Desktop.dll");
    }

    /// <summary>Asked to quit as a player closing the window would (SIGTERM), so it ends cleanly; killed if it does
    /// not.</summary>
    public static void Terminate(Process process)
    {
        ArgumentNullException.ThrowIfNull(process);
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

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
