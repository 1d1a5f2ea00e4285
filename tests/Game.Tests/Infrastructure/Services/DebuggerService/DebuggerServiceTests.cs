/*
 * Pins down what the logging service writes and where: the exact text with its call site, the
 * console channel, and whether the crash reporter gets a log line or a report. Tests build the
 * service with Create, call it, then compare the lines kept by the engine scope with the calls
 * kept by the recording reporter. Further tests cover start-up, a reporter that throws, masking of
 * session tokens, container wiring and the logger for unhandled promise failures. Both recorders
 * are fields, and xUnit makes a new instance per test, so nothing carries over between tests.
 */
using System.Runtime.CompilerServices;
using FennicTools;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Infrastructure.Services.DebuggerService;

// The folder mirrors the service's, so its namespace would hide the type of the same name.
using DebuggerService = global::Game.Infrastructure.Services.DebuggerService.DebuggerService;

public sealed class DebuggerServiceTests : IDisposable
{
    private const string ServicePath = "./src/Game/Infrastructure/Services/DebuggerService/DebuggerService.cs";
    private const string ThisPath = "./tests/Game.Tests/Infrastructure/Services/DebuggerService/DebuggerServiceTests.cs";

    private readonly EngineScope _engine = new();
    private readonly RecordingCrashReporter _reporter = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Call_site_text_begins_and_ends_with_a_line_break() =>
        Assert.Equal("\nFile: ./src/A.cs | Method: Run | Line: 12\n", DebuggerService.BuildSourceMessage(12, "Run", "./src/A.cs"));

    /// <summary>
    /// The path is kept from its src or tests folder on, with backslashes turned into slashes. A
    /// path with neither folder shrinks to the bare file name, and null becomes empty text.
    /// </summary>
    [Theory]
    [InlineData("./src/Game/X.cs", "./src/Game/X.cs")]
    [InlineData("/home/build/agent/repo/src/Game/X.cs", "./src/Game/X.cs")]
    [InlineData(@"C:\agent\repo\tests\Game.Tests\Y.cs", "./tests/Game.Tests/Y.cs")]
    [InlineData("/opt/elsewhere/Z.cs", "Z.cs")]
    [InlineData(null, "")]
    public void Source_paths_are_relative_to_the_repository(string? path, string expected) =>
        Assert.Equal(expected, SourcePath.Relative(path));

    /// <summary>
    /// The call-site assertions compare with ThisPath and ServicePath, so they hold only while the
    /// build maps source paths to "./". This test shows directly when that mapping is lost.
    /// </summary>
    [Fact]
    public void Compiler_supplied_paths_are_already_repository_relative() =>
        Assert.Equal(ThisPath, CallerPath());

    [Fact]
    public void Missing_topic_is_reported_as_one_error_from_LogDebug_itself()
    {
        var service = Create(Topic(LogTopic.General, enabled: true, "G: "));

        // No call site is passed, yet the expected text names LogDebug in the service's own file,
        // because the complaint about the topic is raised inside the service.
        service.LogDebug("the payment message", LogTopic.Payments);

        var error = Assert.Single(_engine.Lines);
        Assert.Equal(ConsoleChannel.Error, error.Channel);
        // The text stops before the line number, so edits that move code within the service do not
        // break the test.
        var expectedStart = "log topic : \"Payments\" is not configured\n\nFile: " + ServicePath + " | Method: LogDebug | Line: ";
        Assert.StartsWith(expectedStart, error.Message);
        Assert.DoesNotContain("the payment message", error.Message);
        var report = Assert.Single(_reporter.Reports);
        Assert.Equal(error.Message, report.Message);
        Assert.Empty(_reporter.LogLines);
    }

    [Fact]
    public void Unnamed_topic_is_reported_by_its_number()
    {
        // A value without a name in the enum formats as its number, so the message still tells
        // which topic was asked for.
        Create().LogDebug("x", (LogTopic)42);
        Assert.StartsWith("log topic : \"42\" is not configured", Assert.Single(_engine.Lines).Message);
    }

    [Fact]
    public void Disabled_topic_writes_nothing_anywhere()
    {
        var service = Create(Topic(LogTopic.Server, enabled: false, "S: "));
        service.LogDebug("quiet", LogTopic.Server);
        Assert.Empty(_engine.Lines);
        // Calls covers more than the log lines: a disabled topic must not touch the reporter at
        // all.
        Assert.Empty(_reporter.Calls);
    }

    [Fact]
    public void Enabled_topic_writes_label_message_and_call_site()
    {
        var service = Create(Topic(LogTopic.SceneNavigation, enabled: true, "[Scenes] "));

        // Both calls must stay on one source line: LineHere returns the line it is called from,
        // and that has to equal the line the compiler passes to LogDebug.
        var line = LineHere(); service.LogDebug("loaded", LogTopic.SceneNavigation);

        var expected = "[Scenes] loaded\n\nFile: " + ThisPath + " | Method: Enabled_topic_writes_label_message_and_call_site | Line: " + line + "\n";
        Assert.Equal([(ConsoleChannel.Log, expected)], _engine.Lines);
        Assert.Equal([expected], _reporter.LogLines);
        Assert.Empty(_reporter.Reports);
    }

    [Fact]
    public void Warning_goes_to_the_console_and_the_breadcrumb_log()
    {
        var service = Create();
        // The call site is passed by hand here, which replaces the values the compiler would fill
        // in and keeps the expected text fixed.
        service.LogWarning("careful", 7, "Caller", "./src/Game/C.cs");

        var expected = "careful\n\nFile: ./src/Game/C.cs | Method: Caller | Line: 7\n";
        Assert.Equal([(ConsoleChannel.Warning, expected)], _engine.Lines);
        Assert.Equal([expected], _reporter.LogLines);
        Assert.Empty(_reporter.Reports);
    }

    [Fact]
    public void Error_from_an_exception_carries_source_message_trace_and_call_site()
    {
        var service = Create();
        // The exception has to be really thrown, since Source and StackTrace are null on one that
        // was only constructed.
        var exception = Thrown(new InvalidOperationException("it broke"));

        service.LogError(exception, 3, "Step", "./src/Game/S.cs");

        var message = Assert.Single(_engine.LinesOn(ConsoleChannel.Error));
        Assert.Equal(
            exception.Source + "\nit broke\n" + exception.StackTrace + "\n\nFile: ./src/Game/S.cs | Method: Step | Line: 3\n",
            message);
        Assert.Equal(message, Assert.Single(_reporter.Reports).Message);
    }

    [Fact]
    public void Error_from_a_message_carries_the_call_site_then_the_current_stack()
    {
        var service = Create();
        service.LogError("bad state", 9, "Run", "./src/Game/R.cs");

        var message = Assert.Single(_engine.LinesOn(ConsoleChannel.Error));
        Assert.StartsWith("bad state\n\nFile: ./src/Game/R.cs | Method: Run | Line: 9\n\n", message);
        // The trace is taken during the call, so this test's own method name must appear in it.
        Assert.Contains(nameof(Error_from_a_message_carries_the_call_site_then_the_current_stack), message);
        Assert.Equal(message, Assert.Single(_reporter.Reports).Message);
    }

    /// <summary>
    /// The same three calls run twice, first with a working reporter as the baseline and then with
    /// one that throws. Each call must still write its usual line and then one warning, which makes
    /// 3 x 2 = 6 lines: the usual ones at 0, 2 and 4, the warnings at 1, 3 and 5.
    /// </summary>
    [Fact]
    public void A_failing_crash_reporter_leaves_the_console_output_and_adds_one_warning_per_call()
    {
        var healthy = Create(Topic(LogTopic.General, enabled: true, "G "));
        healthy.LogError("e", 1, "M", "./src/F.cs");
        healthy.LogWarning("w", 1, "M", "./src/F.cs");
        healthy.LogDebug("d", LogTopic.General, 1, "M", "./src/F.cs");
        var healthyLines = _engine.Lines.Select(l => l.Message).ToList();
        // Clearing the console makes the indexes of the second round start at 0; the baseline was
        // copied to a list beforehand.
        _engine.Host.Console.Clear();

        _reporter.FailEveryCall = true;
        healthy.LogError("e", 1, "M", "./src/F.cs");
        healthy.LogWarning("w", 1, "M", "./src/F.cs");
        healthy.LogDebug("d", LogTopic.General, 1, "M", "./src/F.cs");

        var lines = _engine.Lines;
        Assert.Equal(6, lines.Count);
        // Only the text before the first stack frame is compared, because the two LogError calls
        // sit on different lines and their traces differ.
        Assert.Equal(healthyLines[0].Split("\n   at")[0], lines[0].Message.Split("\n   at")[0]);
        Assert.StartsWith(DebuggerService.ReportFailedPrefix + "System.InvalidOperationException: reporter down: LogException", lines[1].Message);
        Assert.Equal((ConsoleChannel.Warning, healthyLines[1]), lines[2]);
        Assert.StartsWith(DebuggerService.LogFailedPrefix, lines[3].Message);
        Assert.Equal((ConsoleChannel.Log, healthyLines[2]), lines[4]);
        Assert.StartsWith(DebuggerService.LogFailedPrefix, lines[5].Message);
        Assert.Equal(ConsoleChannel.Warning, lines[5].Channel);
    }

    [Fact]
    public void Initialize_sets_the_device_id_and_the_build_label()
    {
        // Stored before the service exists, so that the id is already there when Initialize looks
        // for it.
        PlayerPrefs.SetString(DebuggerService.UdidPrefKey, "device-9");
        var service = new DebuggerService(new LogConfiguration(), _reporter, _engine.Runtime.Console, new BuildConfiguration { BuildLabel = "qa-42" });

        service.Initialize();

        // The order counts as well: the reporter is initialized before it is given a user id or a
        // custom key.
        Assert.Equal(["Initialize", "SetUserId", "SetCustomKey"], _reporter.Calls);
        Assert.Equal("device-9", _reporter.UserId);
        Assert.Equal("qa-42", _reporter.CustomKeys[DebuggerService.BuildLabelKey]);
        Assert.Equal([(ConsoleChannel.Log, DebuggerService.InitializedMessage)], _engine.Lines);
    }

    [Fact]
    public void Initialize_without_a_build_configuration_skips_the_label()
    {
        Create().Initialize();
        Assert.Equal(["Initialize", "SetUserId"], _reporter.Calls);
        // With no id stored, SetUserId is still called but passes on null.
        Assert.Null(_reporter.UserId);
        Assert.Empty(_reporter.CustomKeys);
    }

    [Fact]
    public void A_failed_initialize_stops_there_and_the_service_keeps_working()
    {
        _reporter.FailEveryCall = true;
        var service = Create();

        service.Initialize();

        // The recorder notes a call even when it then throws, so a single entry proves that
        // SetUserId was not attempted after the failure.
        Assert.Equal(["Initialize"], _reporter.Calls);
        var warning = Assert.Single(_engine.Lines);
        Assert.Equal(ConsoleChannel.Warning, warning.Channel);
        Assert.StartsWith(DebuggerService.InitializeFailedPrefix, warning.Message);

        _reporter.FailEveryCall = false;
        service.LogWarning("still here");
        Assert.Single(_reporter.LogLines);
    }

    /// <summary>
    /// The token stands alone in one message and follows "sessionToken=" in the other. The debug
    /// call fills the console and the log lines, the error call the console and the reports, so the
    /// two together reach each outlet.
    /// </summary>
    [Fact]
    public void Session_tokens_are_masked_in_every_outlet()
    {
        const string jwt = "eyJhbGciOiJIUzI1NiJ9.eyJ1c2VySWQiOiI0MiJ9.c2ln";
        var service = Create(Topic(LogTopic.Server, enabled: true, ""));
        service.LogDebug("login answered " + jwt, LogTopic.Server);
        service.LogError("refresh failed for sessionToken=" + jwt);

        Assert.All(_engine.Lines, l => Assert.DoesNotContain(jwt, l.Message));
        Assert.All(_reporter.LogLines, l => Assert.DoesNotContain(jwt, l));
        Assert.All(_reporter.Reports, r => Assert.DoesNotContain(jwt, r.Message));
    }

    [Fact]
    public void Null_parts_are_written_as_empty_text()
    {
        Create().LogWarning(null!, 1, null!, null!);
        Assert.Equal("\n\nFile:  | Method:  | Line: 1\n", Assert.Single(_engine.Lines).Message);
    }

    /// <summary>
    /// The unbound case matters most: the container must still build the service when no build
    /// configuration exists, instead of failing on the missing binding.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_container_passes_a_build_configuration_only_when_one_is_bound(bool bound)
    {
        using var container = new global::Platform.Injection.DiContainer();
        container.Install(new global::Platform.Injection.EngineRuntimeInstaller(_engine.Runtime));
        container.BindInstance(new LogConfiguration());
        container.Bind<global::Platform.Sdks.CrashReporting.ICrashReporter>().FromInstance(_reporter);
        if (bound)
        {
            container.BindInstance(new BuildConfiguration { BuildLabel = "rc-1" });
        }

        container.BindInterfacesAndSelfTo<DebuggerService>().AsSingle();
        container.Resolve<DebuggerService>().Initialize();

        Assert.Equal(bound, _reporter.CustomKeys.ContainsKey(DebuggerService.BuildLabelKey));
        // Class and interface must lead to one instance, otherwise the service initialized through
        // one would not be the one used through the other.
        Assert.Same(container.Resolve<DebuggerService>(), container.Resolve<IDebuggerService>());
    }

    [Fact]
    public void Unhandled_chain_failures_are_logged_while_the_logger_lives()
    {
        var logger = new UnhandledRejectionLogger(Create(), _engine.Runtime.Console);
        logger.Initialize();
        // The second Initialize must not subscribe again; if it did, the one rejection below would
        // be logged twice and Assert.Single would fail.
        logger.Initialize();

        // Done closes the chain, so a rejection that nobody handled surfaces there and reaches the
        // logger.
        global::Platform.Promises.Promise.Rejected(new InvalidOperationException("lost chain")).Done();
        logger.Dispose();
        // Raised after Dispose, so it must leave no trace; a logger that stayed subscribed would
        // add a second error.
        global::Platform.Promises.Promise.Rejected(new InvalidOperationException("after dispose")).Done();

        var error = Assert.Single(_engine.LinesOn(ConsoleChannel.Error));
        Assert.Contains("lost chain", error);
        Assert.Single(_reporter.Reports);
    }

    [Fact]
    public void Chain_failures_raised_under_another_host_are_left_to_that_host()
    {
        var logger = new UnhandledRejectionLogger(Create(), _engine.Runtime.Console);
        logger.Initialize();

        // A thread of its own, as a test running beside this one would be, with its own host installed.
        var other = new Thread(() =>
        {
            using var host = new EngineScope();
            global::Platform.Promises.Promise.Rejected(new InvalidOperationException("other host's chain")).Done();
        });
        other.Start();
        // Joining first makes sure the foreign failure has been raised before the own one, so a
        // wrongly caught error would already be counted below.
        other.Join();
        global::Platform.Promises.Promise.Rejected(new InvalidOperationException("own chain")).Done();
        logger.Dispose();

        var error = Assert.Single(_engine.LinesOn(ConsoleChannel.Error));
        Assert.Contains("own chain", error);
        Assert.Single(_reporter.Reports);
    }

    private static LogStatusAndTopic Topic(LogTopic topic, bool enabled, string label) =>
        new() { Topic = topic, Status = new LogStatus { Enabled = enabled, Label = label } };

    /// <summary>
    /// Throws and catches the exception so that the runtime fills in its Source and StackTrace,
    /// then hands back the same object.
    /// </summary>
    private static Exception Thrown(Exception exception)
    {
        try
        {
            throw exception;
        }
        catch (Exception caught)
        {
            return caught;
        }
    }

    private static string CallerPath([CallerFilePath] string path = "") => path;

    /// <summary>
    /// The compiler puts the caller's line number into the default argument, so the result depends
    /// on where the call is written, not on this method.
    /// </summary>
    private static int LineHere([CallerLineNumber] int line = 0) => line;

    /// <summary>
    /// Leaves out the build configuration, so a service made here has no build label. Without
    /// arguments the topic list is empty and LogDebug treats each topic as not configured.
    /// </summary>
    private DebuggerService Create(params LogStatusAndTopic[] topics) =>
        new(new LogConfiguration { Topics = topics.ToList() }, _reporter, _engine.Runtime.Console);
}
