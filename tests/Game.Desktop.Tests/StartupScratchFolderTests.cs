using System.Runtime.InteropServices;
using TestKit;

namespace Game.Desktop.Tests;

/// <summary>The start-up's throw-away folders (the off-screen rehearsal's, the early loader screen's) in the system's
/// temporary folder: none is left behind by a start, however it ends. Each run gets a temporary folder of its own
/// (TMPDIR), so what is left there is this start's alone.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class StartupScratchFolderTests() : TempFolderTest("mergedefense-scratch-test-")
{
    private const int SigKill = 9;
    private const int SigTerm = 15;

    public static TheoryData<string, int> Ends => new()
    {
        // A kill cannot be answered; the next start removes what it left.
        { "killed outright", SigKill },
        // Before the game is built, where the quit handlers were not yet connected.
        { "asked to end", SigTerm },
    };

    [SkippableTheory]
    [MemberData(nameof(Ends))]
    public void A_start_ended_at_its_first_frame_leaves_no_scratchFolder_once_the_next_start_is_up(string how, int signal)
    {
        RequireDisplay();
        var temporary = Directory.CreateDirectory(Path.Combine(Folder, "tmp")).FullName;
        var environment = new Dictionary<string, string?> { ["TMPDIR"] = temporary };
        var dataDir = Path.Combine(Folder, "data");
        WindowGame.AcceptTerms(dataDir);

        using (var first = new RunningProcess("dotnet", [GameDesktopExecutable.DllPath, "--data-dir", dataDir], environment))
        {
            Assert.True(first.WaitForLine("Window: first frame presented", WindowGame.Ceiling), "The game never put a frame on screen:\n" + first.Output);
            Assert.Equal(0, Kill(first.Id, signal));
            Assert.True(first.WaitForExit(WindowGame.Ceiling), $"The game did not end when {how}:\n{first.Output}");
        }

        var next = GameDesktopExecutable.Run(["--until-loaded", "GameLoaderScene", "--data-dir", dataDir], WindowGame.Ceiling, environment: environment);

        Assert.True(next.ExitCode == 0, $"The next start failed ({next.ExitCode}):\n{next.Output}");
        var left = Directory.EnumerateFileSystemEntries(temporary, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(temporary, p))
            .Where(p => p.StartsWith("mergedefense", StringComparison.Ordinal) && p != "mergedefense-scratch")
            .ToList();
        Assert.True(left.Count == 0, $"Left in the temporary folder after a start {how} and the next one: {string.Join(", ", left)}");
    }

    private static void RequireDisplay()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Signals to the game's own process are a Linux matter here.");
        if (!DisplayEnvironment.HasDisplay)
        {
            Assert.False(DisplayEnvironment.IsCi, "CI=true but there is no display for the window tests.");
            Skip.If(true, "No display (DISPLAY is unset), so the game cannot be started as its own process here.");
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
