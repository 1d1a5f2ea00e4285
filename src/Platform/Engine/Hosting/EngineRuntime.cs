
namespace Platform.Engine;

/// <summary>One running engine: clocks, random source, console, preferences, content, scenes, input and UI.
/// The host creates it, installs it as current on the main thread and steps it once per frame.</summary>
public sealed class EngineRuntime
{
    private static EngineRuntime? _current;
    private static readonly object CurrentGate = new();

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
            Console.AddSink(sink);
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

    /// <summary>The installed runtime. Code that runs before any host made one gets a detached runtime with
    /// a temporary data folder, so library code never meets a missing engine.</summary>
    public static EngineRuntime Current
    {
        get
        {
            var current = _current;
            if (current is not null)
                return current;
            lock (CurrentGate)
            {
                _current ??= CreateDetached();
                return _current;
            }
        }
    }

    public static bool HasCurrent => _current is not null;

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

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public int MainThreadId { get; private set; } = -1;

    public bool QuitRequested => App.QuitRequested;

    public bool IsShutDown => _shutDown;

    /// <summary>Makes this runtime current and the calling thread its main thread.</summary>
    public EngineRuntime Install()
    {
        lock (CurrentGate)
            _current = this;
        MainThreadId = Environment.CurrentManagedThreadId;
        SyncContext.MainThreadId = MainThreadId;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        return this;
    }

    /// <summary>Clears the current runtime if it is this one.</summary>
    public void Uninstall()
    {
        lock (CurrentGate)
        {
            if (ReferenceEquals(_current, this))
                _current = null;
        }
        if (ReferenceEquals(SynchronizationContext.Current, SyncContext))
            SynchronizationContext.SetSynchronizationContext(null);
        // A thread may still carry this context (set on it earlier); its awaits go to the thread pool now.
        SyncContext.Detach();
    }

    /// <summary>Runs one frame: input, main-thread work, scene operations, Start, fixed steps, Update,
    /// routines, LateUpdate, end-of-frame routines and the destroys of the frame.</summary>
    public void Step(float deltaSeconds)
    {
        if (_shutDown)
            return;
        _manualRealtime += Math.Max(0f, deltaSeconds);
        var realtime = Options.RealtimeSource?.Invoke() ?? _manualRealtime;
        Clock.Advance(deltaSeconds, (float)realtime);

        Input.BeginFrame();
        SyncContext.Pump();
        World.Scenes.ProcessPending();
        World.Lifecycle.RunStarts();
        Ui.Process(Input.Touches, Clock.UnscaledTime);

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
            _fixedAccumulator = 0f;

        Loop.RaisePreUpdate();
        World.Lifecycle.RunUpdate();
        World.Coroutines.Step();
        Loop.RaisePostUpdate();
        World.Lifecycle.RunStarts();
        World.Lifecycle.RunLateUpdate();
        Loop.RaisePostLateUpdate();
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
            return;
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
            return;
        App.IsPaused = paused;
        World.Lifecycle.BroadcastPause(paused);
        App.RaisePause(paused);
    }

    /// <summary>Raises the quit callbacks once (window closed, process exit, Application.Quit).</summary>
    public void Shutdown()
    {
        if (_shutDown)
            return;
        _shutDown = true;
        App.IsQuitting = true;
        World.Lifecycle.BroadcastQuit();
        App.RaiseQuitting();
    }

    private static EngineRuntime CreateDetached()
    {
        var path = Path.Combine(Path.GetTempPath(), "mergedefense-detached-" + Environment.ProcessId);
        var runtime = new EngineRuntime(new EngineOptions { DataPath = path, Seed = 0 });
        runtime.MainThreadId = Environment.CurrentManagedThreadId;
        runtime.SyncContext.MainThreadId = runtime.MainThreadId;
        // Nothing steps a detached runtime, so work posted to it goes to the thread pool instead of waiting forever.
        runtime.SyncContext.Detach();
        return runtime;
    }
}
