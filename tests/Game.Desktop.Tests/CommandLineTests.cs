namespace Game.Desktop.Tests;

/// <summary>The executable's command line, checked on the real process: these stop before any
/// window opens, so they need no display.</summary>
public sealed class CommandLineTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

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
    public void BadArgumentsExitWithCodeTwoAndSayWhy(string[] arguments, string message)
    {
        var result = GameDesktopExecutable.Run(arguments, Timeout);

        Assert.True(result.ExitCode == 2, $"Expected exit code 2, got {result.ExitCode}:\n{result.Output}");
        Assert.Contains(message, result.Output, StringComparison.Ordinal);
        Assert.Contains("Usage:", result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void HelpPrintsTheOptionsAndExitsCleanly()
    {
        var result = GameDesktopExecutable.Run(["--help"], Timeout);

        Assert.True(result.ExitCode == 0, $"Expected exit code 0, got {result.ExitCode}:\n{result.Output}");
        foreach (var option in new[] { "--data-dir", "--frames", "--screenshot" })
        {
            Assert.Contains(option, result.Output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void DataFolderThatCannotBeCreatedIsRefusedBeforeTheWindowOpens()
    {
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
