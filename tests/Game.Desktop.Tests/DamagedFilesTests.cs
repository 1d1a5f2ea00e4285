/*
 * Damages the game's files on disk, starts the real executable for one frame and checks how it
 * reacts. Damaged preferences must be survived: the run exits with 0 and reports the problem both
 * in its output and in crash-reports.log. Broken content must stop the start with code 1 and a
 * message naming the file. Both theories work inside the temporary folder of the test, and both
 * need a display or a virtual one from DisplayEnvironment.Launcher.
 */
using TestKit;
namespace Game.Desktop.Tests;

/// <summary>The executable started on damaged files, as a player who edited or lost them would start it.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class DamagedFilesTests : TempFolderTest
{
    /// <summary>
    /// A well-formed preferences file; the rows that use it expect a warning about the main file,
    /// while rows without a usable backup expect an error.
    /// </summary>
    private const string GoodBackup = "{\"format\":1,\"values\":{\"TermsAgreement\":[\"i\",0]}}";

    public DamagedFilesTests()
        : base("mergedefense-damaged-")
    {
        // The tests write prefs.json here before the game has run, so the folder has to exist
        // already.
        Directory.CreateDirectory(DataDir);
    }

    private string DataDir => Path.Combine(Folder, "data");

    public static TheoryData<string, string?, string?, string> DamagedPreferences => new()
    {
        // case, prefs.json (null: none), prefs.json.bak (null: none), a line the terminal and the crash file show
        { "truncated, backup good", "{\"format\":1,\"values\":{\"TermsAgr", GoodBackup, "warning: Preferences restored from the backup" },
        { "empty, backup good", "", GoodBackup, "warning: Unreadable preferences file" },
        { "both unreadable", "{", "[", "error: Preferences and their backup are unreadable" },
        { "unreadable, no backup", "\u0000\u0001", null, "error: Preferences are unreadable and there is no backup" },
        { "value of the wrong kind", "{\"format\":1,\"values\":{\"SessionNumber\":[\"s\",\"seven\"]}}", null, "warning: Preference \"SessionNumber\" holds text, not a whole number" },
        {
            "gold that is not a number",
            "{\"format\":1,\"values\":{\"PlayerProgress4\":[\"s\",\"{\\\"StringGold\\\":\\\"lots\\\",\\\"PlayerLevel\\\":1}\"]}}",
            null,
            "The stored gold \"lots\" in \"PlayerProgress4\" is not a whole number"
        },
    };

    [SkippableTheory]
    [MemberData(nameof(DamagedPreferences))]
    public void A_recovery_is_reported_on_the_terminal_and_in_the_crash_report_file(string name, string? prefs, string? backup, string reported)
    {
        var launcher = DisplayEnvironment.Launcher();
        if (launcher is null)
        {
            // On CI a missing display is a failure, because a skip there would hide that the test
            // never ran; elsewhere it only skips. Skip.If throws, so launcher is not null below
            // this block.
            Assert.False(DisplayEnvironment.IsCi, "CI=true but there is no display.");
            Skip.If(true, "No display can be had here, so the game cannot start.");
        }

        // Null and empty differ: null leaves the file out altogether, while an empty string writes
        // a file of zero length.
        if (prefs is not null)
        {
            File.WriteAllText(Path.Combine(DataDir, "prefs.json"), prefs);
        }

        if (backup is not null)
        {
            File.WriteAllText(Path.Combine(DataDir, "prefs.json.bak"), backup);
        }

        // What is checked happens before the first frame (the preferences are read as the engine is built, the
        // progress as the game boots), so one frame is enough and nothing waits on timing.
        var (wrapper, wrapperArguments) = launcher!.Value;
        var result = GameDesktopExecutable.Run(["--frames", "1", "--data-dir", DataDir], WindowGame.Ceiling, wrapper, wrapperArguments);

        // Damaged preferences must not stop the game, so even the unreadable cases have to finish
        // their frame normally.
        Assert.True(result.ExitCode == 0, $"{name}: the game exited with {result.ExitCode}:\n{result.Output}");
        Assert.Contains(reported, result.Output, StringComparison.Ordinal);
        var crashFile = Path.Combine(DataDir, "crash-reports.log");
        Assert.True(File.Exists(crashFile), $"{name}: no crash-report file was written.");
        var crashReport = File.ReadAllText(crashFile);
        // The crash file is searched without the severity word. In "warning: Preferences restored"
        // the colon is at index 7, so the text is cut from 9 and starts at "Preferences"; for
        // "error: " the colon is at 5 and the cut at 7. The gold message has no colon, IndexOf
        // gives -1 and the whole text is kept. The bound of 8 keeps a colon later in a message
        // from being taken for a prefix.
        var withoutPrefix = reported[(reported.IndexOf(':', StringComparison.Ordinal) is var colon and > 0 and < 8 ? colon + 2 : 0)..];
        Assert.Contains(withoutPrefix, crashReport, StringComparison.Ordinal);
    }

    /// <summary>
    /// Asset names are relative to the content folder and carry no extension; the test adds .json.
    /// </summary>
    public static TheoryData<string, string?, string> BrokenContent => new()
    {
        // asset, its text (null: the file is missing), what the message says
        { "Models/BotsCatalog", null, "BotsCatalog.json' is missing." },
        { "Models/EconomyData", "", "EconomyData.json' is empty." },
        { "Models/EconomyData", "{\"PlayerLevels\": []}", "EconomyData.json' has an empty player level table (PlayerLevels)." },
        { "Map/DistrictsCatalog", "null", "DistrictsCatalog.json' holds null instead of its DistrictsCatalog data." },
        { "ConfigurationSettings", null, "ConfigurationSettings.json' is missing." },
        { "ConfigurationSettings", "", "ConfigurationSettings.json' is empty." },
        { "ConfigurationSettings", "null", "ConfigurationSettings.json' holds null" },
        { "ConfigurationSettings", "[]", "ConfigurationSettings.json' is not a valid" },
        { "ConfigurationSettings", "{}", "ConfigurationSettings.json' has no ReleaseConfiguration for the deployment \"Production\"." },
        // Files the start used to play on without: an empty world, a plain weapon, a minion with no model.
        { "Levels/District1_City1", null, "District1_City1.json' is missing (Models/WorldSagaData.json names it for city 1's level)." },
        { "Weapons/Gun", "{\"ProjectileColor\": \"#FF", "Gun.json' is not a valid WeaponContentData: " },
        { "Enemies/Crawler", "", "Crawler.json' is empty (Models/WorldSagaData.json names it for the model of city 1's minion Crawler)." },
        { "PerformanceMonitorOptions", null, "PerformanceMonitorOptions.json' is missing." },
    };

    [SkippableTheory]
    [MemberData(nameof(BrokenContent))]
    public void A_broken_content_file_stops_the_game_with_a_message_naming_it(string asset, string? text, string message)
    {
        var launcher = DisplayEnvironment.Launcher();
        if (launcher is null)
        {
            Assert.False(DisplayEnvironment.IsCi, "CI=true but there is no display.");
            Skip.If(true, "No display can be had here, so the game cannot start.");
        }

        var content = Path.Combine(Folder, "content");
        // The damage is done to a copy under the test folder, so the repository's content stays
        // intact for other tests.
        RepositoryPaths.CopyContentTo(content);
        var file = Path.Combine(content, asset + ".json");
        if (text is null)
        {
            File.Delete(file);
        }
        else
        {
            File.WriteAllText(file, text);
        }

        // With a real display both parts are null, and Run then starts dotnet directly instead of
        // through a wrapper.
        var (wrapper, wrapperArguments) = launcher!.Value;
        var result = GameDesktopExecutable.Run(
            ["--frames", "1", "--data-dir", DataDir],
            WindowGame.Ceiling,
            wrapper,
            wrapperArguments,
            new Dictionary<string, string?> { ["GAME_CONTENT_DIR"] = content });

        // Code 1 sets a failed start apart from the code 2 that refused command lines give.
        Assert.True(result.ExitCode == 1, $"Expected exit code 1, got {result.ExitCode}:\n{result.Output}");
        // The full path of the damaged copy must appear, which also proves that the game read
        // GAME_CONTENT_DIR and not its usual content.
        Assert.Contains("Game.Desktop: cannot start: Content file '" + file + "'", result.Output, StringComparison.Ordinal);
        Assert.Contains(message, result.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", result.Output, StringComparison.Ordinal);
    }
}
