/*
 * Checks that problems recovered from during start-up are written to both the console and a
 * crash-report file, without duplicates. Each test prepares damaged data in a temporary folder or
 * in the preferences, attaches a CrashReportConsoleSink that writes to CrashFile, and then reads
 * that file back. The first test builds only a HeadlessHost, since its fault shows up during
 * construction, while the second boots the full game. The sink must be attached before the fault
 * occurs, or the line would never reach the file.
 */
using System.Text;
using Game.Infrastructure.Variables;
using Platform.Engine;
using Platform.Sdks.CrashReporting;
using TestKit;

namespace Game.Tests.Domains.GameLoader;

/// <summary>What the engine and the progress load recover from at start-up reaches the console and the
/// crash-report file, once each.</summary>
public sealed class StartupRecoveryLogTests : TempFolderTest
{
    /// <summary>
    /// The folder is created here because the first test writes its preference files into it before
    /// any engine exists.
    /// </summary>
    public StartupRecoveryLogTests()
        : base("startup-recovery/")
    {
        Directory.CreateDirectory(Folder);
    }

    private string CrashFile => Path.Combine(Folder, FileCrashReporter.DefaultFileName);

    [Fact]
    public void A_damaged_preferences_file_is_reported_while_the_engine_is_built()
    {
        // The main file breaks off inside an array, so it cannot be parsed, while the backup is
        // complete and holds 7 for the same key. Reading 7 later therefore proves that the backup
        // was used.
        File.WriteAllText(Path.Combine(Folder, "prefs.json"), "{\"format\":1,\"values\":{\"v\":[\"i\",", Encoding.UTF8);
        File.WriteAllText(Path.Combine(Folder, "prefs.json.bak"), "{\"format\":1,\"values\":{\"v\":[\"i\",7]}}", Encoding.UTF8);
        var console = new RecordingConsoleSink();

        // The sinks are passed in the options because the preferences are read while the host is
        // being built; a sink added afterwards would miss both warnings.
        using var host = new HeadlessHost(new EngineOptions
        {
            DataPath = Folder,
            Seed = 1,
            ConsoleSinks = [console, new CrashReportConsoleSink(new FileCrashReporter(CrashFile))],
        });

        Assert.Equal(7, host.Runtime.Prefs.GetInt("v"));
        Assert.True(console.Contains(ConsoleChannel.Warning, "kept aside"));
        Assert.True(console.Contains(ConsoleChannel.Warning, "restored from the backup"));
        // The host's own console must hold the line too, not only the sinks given to it.
        Assert.True(host.Console.Contains(ConsoleChannel.Warning, "restored from the backup"));
        var report = File.ReadAllText(CrashFile);
        Assert.Contains("LOG\nwarning: Unreadable preferences file", report, StringComparison.Ordinal);
        Assert.Contains("LOG\nwarning: Preferences restored from the backup", report, StringComparison.Ordinal);
    }

    [Fact]
    public void Unreadable_gold_reaches_the_crash_file_once_and_the_log_service_lines_are_not_doubled()
    {
        // This callback runs before the saved progress is loaded, so the sink is already listening
        // when the unreadable gold is found.
        using var boot = new GameHost(b =>
        {
            b.Engine.Host.Runtime.Console.AddSink(new CrashReportConsoleSink(new FileCrashReporter(CrashFile)));
            PrefsVariables.HasApprovedTermsAgreement.Value = true;
            // The JSON itself is valid and only the gold text is not a number, so the fault is met
            // when the gold is parsed, not when the save is.
            PlayerPrefs.SetString(PrefsVariables.NEW_SAVE_KEY, "{\"StringGold\":\"lots\",\"PlayerLevel\":1}");
        });
        boot.RunUntilLoaded();

        var report = File.ReadAllText(CrashFile);
        // The file is searched as text, so the same message arriving by two routes would count as
        // 2 and fail.
        Assert.Equal(1, Occurrences(report, "The stored gold \"lots\""));
        Assert.Single(boot.Engine.LinesOn(ConsoleChannel.Error), l => l.Contains("The stored gold \"lots\"", StringComparison.Ordinal));

        // A line of the game's log service goes to the console and, through the service itself, to its own
        // crash reporter; the console's crash-report sink leaves it alone.
        var debugger = boot.Resolve<Game.Infrastructure.Services.DebuggerService.IDebuggerService>();
        debugger.LogError("a marked failure");
        Assert.Contains(boot.Engine.LinesOn(ConsoleChannel.Error), l => l.Contains("a marked failure", StringComparison.Ordinal));
        Assert.Equal(0, Occurrences(File.ReadAllText(CrashFile), "a marked failure"));
    }

    /// <summary>
    /// Counts matches by searching again from one character after each hit, so overlapping ones
    /// count too: "aa" occurs twice in "aaa". The fragment must not be empty, because the search
    /// would then step past the end of the text and throw.
    /// </summary>
    private static int Occurrences(string text, string fragment)
    {
        var count = 0;
        for (var at = text.IndexOf(fragment, StringComparison.Ordinal); at >= 0; at = text.IndexOf(fragment, at + 1, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }
}
