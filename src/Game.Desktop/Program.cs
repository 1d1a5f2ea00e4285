using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using Platform.Engine;
using Platform.Engine.Raylib;
using Platform.Sdks.CrashReporting;

namespace Game.Desktop;

public static class Program
{
    public const string ProductName = "MergeDefense";

    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"Game.Desktop: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        // The composition root's first, slow pass starts off screen now, beside everything up to the first frame.
        var rehearsal = StartupRehearsal.Start(new EngineOptions
        {
            // Not used: the rehearsal runs in a temporary folder of its own.
            DataPath = Path.GetTempPath(),
            ContentPath = ContentDirectory(),
            Version = Version(),
            ProductName = ProductName,
        });
        // Ctrl+C or a kill ends the game like closing the window from the first moment on, so the quit callbacks
        // run on the main thread and the start-up's scratch folders are removed, however early it comes.
        using var stop = new CancellationTokenSource();
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var stopRehearsal = stop.Token.Register(rehearsal.Stop);
        try
        {
            return Start(options, rehearsal, stop.Token);
        }
        finally
        {
            // It must not be cut off while it cleans up its folder.
            rehearsal.Stop();
            rehearsal.Finished.GetAwaiter().GetResult();
        }

        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.Cancel();
        }
    }

    private static int Start(DesktopOptions options, StartupRehearsal rehearsal, CancellationToken stop)
    {
        string? error;
        string? screenshot = null;
        if (options.ScreenshotPath is { } asked)
        {
            if (!ScreenshotFile.CanWrite(asked, out error))
            {
                Console.Error.WriteLine($"Game.Desktop: {error}");
                return 2;
            }

            screenshot = Path.GetFullPath(asked);
        }

        var dataPath = Path.GetFullPath(options.DataDirectory ?? DefaultDataDirectory());
        if (FileInTheWay(dataPath) is { } file)
        {
            Console.Error.WriteLine($"Game.Desktop: cannot use the data folder '{dataPath}': '{file}' is a file, not a folder");
            return 2;
        }

        DataFolderLock? folderLock = null;
        try
        {
            // A folder in use is refused before any window shows; a new folder is only made once the
            // window is up, so a start that cannot open one leaves nothing behind.
            if (Directory.Exists(dataPath) && !TryLock(dataPath, out folderLock))
            {
                return 1;
            }

            return Run(options, dataPath, screenshot, rehearsal, stop, ref folderLock);
        }
        finally
        {
            folderLock?.Dispose();
        }
    }

    private static int Run(DesktopOptions options, string dataPath, string? screenshot, StartupRehearsal rehearsal, CancellationToken stop, ref DataFolderLock? folderLock)
    {
        var scenes = new SceneWatch(options.UntilLoaded?.ToString(), options.UntilUnloaded?.ToString());
        var session = options.RunSeconds is not null || options.FrameTimesPath is not null ? new FrameTimesRecorder(options.RunSeconds) : null;
        var host = new RaylibHost(new RaylibHostOptions
        {
            FrameLimit = options.FrameLimit,
            ScreenshotPath = screenshot,
            StopWhen = session is null ? scenes.IsReached : () => scenes.IsReached() || session.IsOver(),
            FrameTimed = session is null ? null : session.Add,
        });
        using var stopHost = stop.Register(host.RequestStop);
        var clock = Stopwatch.StartNew();
        var engineOptions = new EngineOptions
        {
            DataPath = dataPath,
            ContentPath = ContentDirectory(),
            RealtimeSource = () => clock.Elapsed.TotalSeconds,
            Version = Version(),
            ProductName = ProductName,
            // The console is connected before the engine reads the preferences, so a recovery says so on the
            // terminal and in the crash-report file.
            ConsoleSinks =
            [
                new TextWriterConsoleSink(),
                new CrashReportConsoleSink(new FileCrashReporter(Path.Combine(dataPath, FileCrashReporter.DefaultFileName))),
            ],
        };
        try
        {
            host.Open(engineOptions.ScreenWidth, engineOptions.ScreenHeight);
        }
        catch (HostStartException e)
        {
            Console.Error.WriteLine($"Game.Desktop: {e.Message}");
            return 1;
        }

        try
        {
            Directory.CreateDirectory(dataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Console.Error.WriteLine($"Game.Desktop: cannot use the data folder '{dataPath}': {e.Message}");
            return 2;
        }

        if (folderLock is null && !TryLock(dataPath, out folderLock))
        {
            return 1;
        }

        // The folder is ours before anything is shown, so a frame on screen means this copy holds it. The real
        // start-up begins once the rehearsed one has made the composition root warm; the loader's bar runs meanwhile.
        var preview = LoaderPreview.Show(host, engineOptions);
        preview?.RunUntil(rehearsal.Booted);
        rehearsal.Booted.GetAwaiter().GetResult();
        var headStart = preview?.HeadStart;
        preview?.Dispose();

        var runtime = new EngineRuntime(engineOptions).Install();
        if (folderLock!.PreviousOwner is { } previous)
        {
            runtime.Console.Write(ConsoleChannel.Warning, $"Took over the data folder '{dataPath}' from a copy of the game that ended without releasing it (process {previous}).");
        }

        try
        {
            scenes.Attach(runtime.World.Scenes);
            Game.CompositionRoot.GameBootstrap.Boot(headStart is null ? null : new LoaderHeadStartInstaller(headStart));
            // The rest of the rehearsal runs beside the loader bar, not beside the real composition root.
            rehearsal.Resume();
            host.Run(runtime);
            if (options.FrameTimesPath is { } frameTimes)
            {
                session!.Write(frameTimes);
            }

            return 0;
        }
        catch (Exception e) when (ContentError(e) is { } content)
        {
            // A broken content file is the installation's fault, not a crash: say which file and why.
            Console.Error.WriteLine($"Game.Desktop: cannot start: {content.Message}");
            return 1;
        }
        catch (HostStartException e)
        {
            Console.Error.WriteLine($"Game.Desktop: {e.Message}");
            return 1;
        }
        catch (ScreenshotException e)
        {
            Console.Error.WriteLine($"Game.Desktop: {e.Message}");
            return 1;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Game.Desktop: {e}");
            return 1;
        }
        finally
        {
            runtime.Uninstall();
        }
    }

    private static bool TryLock(string dataPath, out DataFolderLock? folderLock)
    {
        if (DataFolderLock.TryAcquire(dataPath, out folderLock, out var error))
        {
            return true;
        }

        Console.Error.WriteLine($"Game.Desktop: {error}");
        return false;
    }

    /// <summary>The nearest existing part of the path when it is a file, so the folder can never be
    /// made; checked before the window opens, since the folder itself is only made after.</summary>
    private static string? FileInTheWay(string path)
    {
        for (var at = path; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (Directory.Exists(at))
            {
                return null;
            }

            if (File.Exists(at))
            {
                return at;
            }
        }

        return null;
    }

    /// <summary>The user's per-application data folder: ~/.config on Linux, %APPDATA% on Windows.</summary>
    private static string DefaultDataDirectory()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }

        return Path.Combine(root, ProductName);
    }

    private static ContentFileException? ContentError(Exception? exception)
    {
        for (var e = exception; e is not null; e = e.InnerException)
        {
            if (e is ContentFileException content)
            {
                return content;
            }

            if (e is AggregateException aggregate)
            {
                return aggregate.InnerExceptions.Select(ContentError).FirstOrDefault(c => c is not null);
            }
        }

        return null;
    }

    // GAME_CONTENT_DIR, when set, names the content folder to play, even where one travels with the executable.
    private static string? ContentDirectory()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable("GAME_CONTENT_DIR");
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        return Directory.Exists(beside) ? beside : null;
    }

    private static string Version() =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? "0.0.0";
}
