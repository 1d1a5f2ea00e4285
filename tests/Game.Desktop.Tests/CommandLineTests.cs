/*
 * Starts the built executable as a child process through GameDesktopExecutable.Run and judges it
 * by its exit code and captured output alone. Refused starts must end with code 2 and a reason,
 * and the help request with code 0. The runs pass no wrapper, so no virtual display is supplied
 * and a start that went on to open a window could fail for that reason instead.
 */
namespace Game.Desktop.Tests;

/// <summary>The executable's command line, checked on the real process: these stop before any
/// window opens, so they need no display.</summary>
public sealed class CommandLineTests
{
    private static readonly TimeSpan Timeout = WindowGame.Ceiling;

    /// <summary>
    /// Each row pairs the arguments with a fragment of the expected message. 99999999999 is above
    /// the 32-bit limit of 2147483647 and must get the same answer as 0 or a word, and an option
    /// name straight after --screenshot must not be taken as its value.
    /// </summary>
    public static TheoryData<string[], string> BadArguments => new()
    {
        { ["--frames"], "--frames needs a value" },
        { ["--frames", "0"], "at least 1" },
        { ["--frames", "-3"], "at least 1" },
        { ["--frames", "twelve"], "at least 1" },
        { ["--frames=0"], "at least 1" },
        { ["--frames", "99999999999"], "at least 1" },
        { ["--frames", "5", "--frames", "6"], "more than once" },
        { ["--screenshot", "shot.jpg"], "ending in .png" },
        { ["--screenshot", "--frames", "3"], "--screenshot needs a value" },
        { ["--data-dir"], "--data-dir needs a value" },
        { ["--data-dir", ""], "not a folder path" },
        { ["--fullscreen"], "unknown option '--fullscreen'" },
        { ["120"], "unknown option '120'" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_exit_with_code_two_and_say_why(string[] arguments, string message)
    {
        var result = GameDesktopExecutable.Run(arguments, Timeout);

        Assert.True(result.ExitCode == 2, $"Expected exit code 2, got {result.ExitCode}:\n{result.Output}");
        Assert.Contains(message, result.Output, StringComparison.Ordinal);
        Assert.Contains("Usage:", result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_prints_the_options_and_exits_cleanly()
    {
        var result = GameDesktopExecutable.Run(["--help"], Timeout);

        Assert.True(result.ExitCode == 0, $"Expected exit code 0, got {result.ExitCode}:\n{result.Output}");
        foreach (var option in new[] { "--data-dir", "--frames", "--screenshot" })
        {
            Assert.Contains(option, result.Output, StringComparison.Ordinal);
        }
    }

    public static TheoryData<string> UnwritableScreenshots => new()
    {
        "a folder in the way of its folder",
        "a folder where the file should be",
    };

    [Theory]
    [MemberData(nameof(UnwritableScreenshots))]
    public void Unwritable_screenshot_is_refused_at_start_and_nothing_is_made(string what)
    {
        var root = Directory.CreateTempSubdirectory("mergedefense-shot-").FullName;
        try
        {
            var blocker = Path.Combine(root, "blocker");
            string shot;
            if (what == "a folder where the file should be")
            {
                shot = Path.Combine(root, "shot.png");
                // A folder already holds the name shot.png, so no file can be written under it.
                Directory.CreateDirectory(shot);
            }
            else
            {
                File.WriteAllText(blocker, "a file, not a folder");
                // The parent of the picture is a regular file here, so the folder for it cannot be
                // created.
                shot = Path.Combine(blocker, "shot.png");
            }

            // Left uncreated on purpose: if it exists after the run, the start went past the
            // screenshot check before refusing.
            var dataDir = Path.Combine(root, "data");
            var result = GameDesktopExecutable.Run(["--screenshot", shot, "--data-dir", dataDir, "--frames", "1"], Timeout);

            Assert.True(result.ExitCode == 2, $"Expected exit code 2, got {result.ExitCode}:\n{result.Output}");
            Assert.Contains($"cannot write the screenshot '{shot}'", result.Output, StringComparison.Ordinal);
            // .NET stack trace lines begin this way, so the refusal has to be a plain message and
            // not an unhandled exception.
            Assert.DoesNotContain("   at ", result.Output, StringComparison.Ordinal);
            Assert.False(Directory.Exists(dataDir), "A data folder was made for a start that was refused.");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Data_folder_that_cannot_be_created_is_refused_before_the_window_opens()
    {
        // GetTempFileName also creates the file, which is what makes a folder path beneath it
        // impossible.
        var file = Path.GetTempFileName();
        try
        {
            var result = GameDesktopExecutable.Run(["--data-dir", Path.Combine(file, "inside-a-file")], Timeout);

            Assert.True(result.ExitCode == 2, $"Expected exit code 2, got {result.ExitCode}:\n{result.Output}");
            Assert.Contains("cannot use the data folder", result.Output, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
