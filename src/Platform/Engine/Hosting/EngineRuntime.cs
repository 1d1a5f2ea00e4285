
namespace Platform.Engine;

/// <summary>One running engine: clocks, random source, console, preferences, content, scenes, input and UI.
/// The host creates it, installs it as current on the main thread and steps it once per frame.</summary>
public sealed class EngineRuntime
{
    public const string NoRuntimeMessage =
        "No engine runtime is installed here. Start a host first (HeadlessHost in tests, or new EngineRuntime(options).Install() "
        + "on the main thread, as Game.Desktop does) and use the engine from its flow; code that really runs without a host "
        + "makes its own with EngineRuntime.CreateDetached().";

    // The current runtime follows the logical flow (awaits, tasks and threads started from it), so hosts
    // that run side by side, as parallel tests do, each see their own.
    private static readonly AsyncLocal<EngineRuntime?> CurrentInFlow = new();

    private EngineRuntime? _previous;

    private double _manualRealtime;
    private float _fixedAccumulator;
    private bool _minimized;
    private bool _focused = true;
    private bool _shutDown;

    public EngineRuntime(EngineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        Directory.CreateDirectory(options.DataPath);
        Clock = new FrameClock();
        WallClock = options.WallClock ?? new SystemWallClock();
        Random = new RandomSource(options.Seed);
        Console = new ConsoleHub();
        foreach (var sink in options.ConsoleSinks)
        {
            Console.AddSink(sink);
        }

        Content = new ContentStore(options.ContentPath ?? ContentStore.Discover());
        App = new ApplicationState
        {
            PersistentDataPath = Path.GetFullPath(options.DataPath),
            Version = options.Version,
            ProductName = options.ProductName,
        };
        App.ContentPath = Content.Root;
        Prefs = new PrefsStore(Path.Combine(options.DataPath, options.PrefsFileName), Console.Write);
        SyncContext = new FrameSynchronizationContext();
        Loop = new EngineLoopEvents();
        Input = new InputState();
        World = new SceneWorld(this);
        Ui = new UiEventSystem(World.Rendering);
        Audio = new AudioManager(() => Clock.UnscaledTime);
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
    }

    /// <summary>The installed runtime. Reading it with none installed is an error: a silent stand-in would
    /// put the player's progress into a temporary folder.</summary>
    public static EngineRuntime Current => CurrentInFlow.Value ?? throw new InvalidOperationException(NoRuntimeMessage);

    public static bool HasCurrent => CurrentInFlow.Value is not null;

    /// <summary>The installed runtime, or null, for code that has something sensible to do without one.</summary>
    public static EngineRuntime? CurrentOrNull => CurrentInFlow.Value;

    /// <summary>What this runtime caches for the static facades; emptied when it is uninstalled.</summary>
    public RuntimeServices Services { get; } = new();

    public EngineOptions Options { get; }

    public FrameClock Clock { get; }

    public IWallClock WallClock { get; set; }

    public RandomSource Random { get; }

    public ConsoleHub Console { get; }

    public ContentStore Content { get; }

    public PrefsStore Prefs { get; }

    public ApplicationState App { get; }

    public FrameSynchronizationContext SyncContext { get; }

    public EngineLoopEvents Loop { get; }

    public InputState Input { get; }

    public SceneWorld World { get; }

    public UiEventSystem Ui { get; }

    public AudioManager Audio { get; }

    /// <summary>The system's URL handler and clipboard; a window host puts the real one here.</summary>
    public ISystemShell Shell { get; set; } = new RecordingSystemShell();

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>The part of the screen free of notches and rounded corners; the whole screen when the host sets
    /// none (a desktop window has no insets).</summary>
    public Rect? SafeArea { get; set; }

    public int MainThreadId { get; private set; } = -1;

    public bool QuitRequested => App.QuitRequested;

    public bool IsShutDown => _shutDown;

    /// <summary>The real-time source read now, not at the start of the frame.</summary>
    public double RealtimeNow => Options.RealtimeSource?.Invoke() ?? _manualRealtime;

    /// <summary>Makes this runtime current and the calling thread its main thread.</summary>
    public EngineRuntime Install()
    {
        var previous = CurrentInFlow.Value;
        if (!ReferenceEquals(previous, this))
        {
            _previous = previous;
        }

        CurrentInFlow.Value = this;
        IsUninstalled = false;
        MainThreadId = Environment.CurrentManagedThreadId;
        SyncContext.MainThreadId = MainThreadId;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        return this;
    }

    /// <summary>Ends this runtime: the runtime that was current before it is current again (none when there
    /// was none), its cached services are released, and work still posted to it goes to the thread pool.</summary>
    public void Uninstall()
    {
        // No write of the last frame is left behind when the process ends.
        Prefs.WaitForPendingWrite();

        // Released while still current, so what a service does as it ends still reaches this runtime.
        if (!IsUninstalled)
        {
            Services.Release(exception => Console.Write(ConsoleChannel.Error, "A runtime service failed as it ended: " + exception));
        }

        var previous = _previous;
        _previous = null;
        var restored = previous is { IsUninstalled: false } ? previous : null;
        if (ReferenceEquals(CurrentInFlow.Value, this))
        {
            CurrentInFlow.Value = restored;
        }

        if (ReferenceEquals(SynchronizationContext.Current, SyncContext))
        {
            SynchronizationContext.SetSynchronizationContext(restored?.SyncContext);
        }

        IsUninstalled = true;
        // A thread may still carry this context (set on it earlier); its awaits go to the thread pool now.
        SyncContext.Detach();
    }

    public bool IsUninstalled { get; private set; }

    /// <summary>Runs one frame: input, main-thread work, scene operations asked for before it, Start, fixed steps,
    /// Update, routines, LateUpdate, the scene operations asked for during it, end-of-frame routines and the
    /// destroys of the frame. The preference saves asked for
    /// during the frame become one durable write as it ends.</summary>
    public void Step(float deltaSeconds)
    {
        if (_shutDown)
        {
            return;
        }

        // What the worker has written releases its callbacks; a write still running never holds the frame up, and
        // this frame's saves become one write at its end, queued behind it.
        Prefs.CollectFinishedWrites();
        using var saves = Prefs.BeginSaveBatch(writeInBackground: true);
        _manualRealtime += Math.Max(0f, deltaSeconds);
        var realtime = Options.RealtimeSource?.Invoke() ?? _manualRealtime;
        Clock.Advance(deltaSeconds, (float)realtime);

        Input.BeginFrame();
        SyncContext.Pump();
        World.Scenes.ProcessPending();
        World.Lifecycle.RunStarts();
        Ui.Process(Input.Touches, Clock.UnscaledTime);
        Ui.ProcessScroll(Input.MousePosition, Input.MouseScrollDelta);

        _fixedAccumulator += Clock.DeltaTime;
        var fixedSteps = 0;
        while (Clock.FixedDeltaTime > 0f && _fixedAccumulator >= Clock.FixedDeltaTime && fixedSteps < 8)
        {
            _fixedAccumulator -= Clock.FixedDeltaTime;
            Clock.AdvanceFixed();
            Loop.RaiseFixedUpdate();
            World.Lifecycle.RunFixedUpdate();
            fixedSteps++;
        }
        if (fixedSteps == 8)
        {
            _fixedAccumulator = 0f;
        }

        Loop.RaisePreUpdate();
        World.Coroutines.Warm();
        World.Lifecycle.RunUpdate();
        World.Coroutines.Step();
        Loop.RaisePostUpdate();
        World.Lifecycle.RunStarts();
        World.Lifecycle.RunLateUpdate();
        Loop.RaisePostLateUpdate();
        if (World.Scenes.ProcessRequestedThisFrame())
        {
            // A scene made now starts before it is first drawn, as one made at the frame's start does.
            World.Lifecycle.RunStarts();
        }

        World.Coroutines.StepEndOfFrame();
        Loop.RaiseEndOfFrame();
        World.FlushDestroys();
    }

    /// <summary>The window was minimised (true) or restored (false).</summary>
    public void NotifyPause(bool minimized)
    {
        _minimized = minimized;
        UpdatePause();
    }

    /// <summary>The window lost (false) or gained (true) focus.</summary>
    public void NotifyFocus(bool focused)
    {
        if (_focused == focused)
        {
            return;
        }

        _focused = focused;
        App.IsFocused = focused;
        World.Lifecycle.BroadcastFocus(focused);
        App.RaiseFocus(focused);
        UpdatePause();
    }

    // Minimising and losing focus are one pause: raised once when either starts, resumed when both end.
    private void UpdatePause()
    {
        var paused = _minimized || !_focused;
        if (paused == App.IsPaused || _shutDown)
        {
            return;
        }

        using var saves = Prefs.BeginSaveBatch();
        App.IsPaused = paused;
        World.Lifecycle.BroadcastPause(paused);
        App.RaisePause(paused);
    }

    /// <summary>Raises the quit callbacks once (window closed, process exit, Application.Quit).</summary>
    public void Shutdown()
    {
        if (_shutDown)
        {
            return;
        }

        _shutDown = true;
        using (Prefs.BeginSaveBatch())
        {
            App.IsQuitting = true;
            World.Lifecycle.BroadcastQuit();
            App.RaiseQuitting();
        }

        Prefs.WaitForPendingWrite();
    }

    /// <summary>
    /// A runtime that nothing steps, for the few callers that run engine code without a host (tools, benchmarks).
    /// It is not installed; work posted to it goes to the thread pool. Its data folder is a temporary one unless given.
    /// </summary>
    public static EngineRuntime CreateDetached(string? dataPath = null)
    {
        var path = dataPath ?? Path.Combine(Path.GetTempPath(), "mergedefense-detached", Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        var runtime = new EngineRuntime(new EngineOptions { DataPath = path, Seed = 0 });
        runtime.MainThreadId = Environment.CurrentManagedThreadId;
        runtime.SyncContext.MainThreadId = runtime.MainThreadId;
        // Nothing steps a detached runtime, so work posted to it goes to the thread pool instead of waiting forever.
        runtime.SyncContext.Detach();
        return runtime;
    }
}
