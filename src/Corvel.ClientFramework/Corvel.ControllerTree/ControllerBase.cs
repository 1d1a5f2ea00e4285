/*
 * Drives one controller from set-up to disposal and hands out the cancellation tokens that end
 * with it. SetUp must come first, since it obtains the children, resource holders, async helper
 * and logger from the system. Execute then requires Initialized and moves to Running, and Stop
 * requires Running and moves through Stopping to Stopped. Each life has one token source linked to
 * both the stop and dispose sources, and GetCancellationToken builds on it. Dispose cancels that
 * link, leaves the parent, disposes the children and resources, and ends in Disposed.
 */
using Corvel.Common;
using Corvel.PerformanceMonitor;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvel.ControllerTree;

/// <summary>A long-lived unit of client logic in a tree: initialise, run, stop, dispose, each step supervised.</summary>
public abstract partial class ControllerBase : IControllerLikeBase, IWithControllerState, IDisposable
{
    private const string NameEnding = "Controller";

    private readonly CancellationTokenSource _disposeTokenSource;
    private readonly Dictionary<string, int> _restartChildCounts;
    private IControllerChildren? _children;
    private IControllerResources? _resources;
    /// <summary>
    /// Kept apart from the resources because the two end at different times: Stop disposes
    /// subscriptions, Dispose disposes resources.
    /// </summary>
    private IControllerResources? _subscriptions;
    private ControllerAsyncHelper? _async;
    private ControllerState _state;
    private IDisposable? _performanceTracker;
    private CancellationTokenSource _stopTokenSource;

    // One link of stop and dispose per life, shared by every token handed out, so calls add no registrations.
    private CancellationTokenSource _lifeTokenSource;
    private List<CancellationTokenSource>? _retiredLifeTokenSources;

    // Links made for callers' tokens: each registers on a token that may outlive this controller, so each is disposed
    // once cancelled (by its caller, by Stop or by Dispose) instead of piling up there.
    private List<CancellationTokenSource>? _links;

    protected ControllerBase()
    {
        _stopTokenSource = new CancellationTokenSource();
        _disposeTokenSource = new CancellationTokenSource();
        // LinkLife reads both sources, so they must be assigned before this line.
        _lifeTokenSource = LinkLife();
        SupervisorStrategy = new OneForOneSupervisorStrategy(null, 1);
        _restartChildCounts = new Dictionary<string, int>(StringComparer.Ordinal);
        Name = NameOf(GetType());
        // Until set-up the logger writes nowhere, but its messages still reach LogMessageReceived.
        Logger = NewLogger(NullLogger.Instance);
    }

    /// <summary>
    /// Handlers get the old state, then the new one. The field is already updated, so reading State
    /// inside a handler gives the new value.
    /// </summary>
    public event Action<ControllerState, ControllerState>? StateChanged;

    public event Action<ControllerBase, ControllerChangingType>? OnChildChanged;

    public event Action<ControllerBase, LogLevel, string>? LogMessageReceived;

    /// <summary>
    /// Like Resources, Subscriptions and Async, this throws InvalidOperationException until SetUp
    /// has run.
    /// </summary>
    public IControllerChildren Children => _children ?? throw NotSetUp();

    public IControllerResources Resources => _resources ?? throw NotSetUp();

    public IControllerResources Subscriptions => _subscriptions ?? throw NotSetUp();

    public ILogger Logger { get; private set; }

    public ControllerAsyncHelper Async => _async ?? throw NotSetUp();

    /// <summary>
    /// Follows the parent link: Attach sets it to true and Detach back to false.
    /// </summary>
    public bool CreatedInsideTree { get; protected internal set; }

    public string Key { get; set; } = string.Empty;

    public string Name { get; }

    public ControllerBase? Parent { get; private set; }

    public IControllerSystem? System { get; private set; }

    public ISupervisorStrategy SupervisorStrategy { get; set; }

    [Dump]
    public ControllerState State
    {
        get => _state;
        internal set
        {
            var from = _state;
            // Assigning the current state again raises no event.
            if (from == value)
            {
                return;
            }

            _state = value;
            StateChanged?.Invoke(from, value);
        }
    }

    /// <summary>
    /// With Name "Load" and Key "a" this gives "Load(a)"; a blank key gives just "Load".
    /// </summary>
    [Dump]
    public string NameWithKey => string.IsNullOrWhiteSpace(Key) ? Name : Name + "(" + Key + ")";

    /// <summary>
    /// Built on each read by walking up the parents, for example "/Root/Load(a)". A detached
    /// controller's path starts at itself, so the text changes when the controller moves.
    /// </summary>
    [Dump]
    public string Path => (Parent?.Path ?? string.Empty) + "/" + NameWithKey;

    /// <summary>
    /// Uses the given system, else the parent's, else a new default one. ControllerChildren calls
    /// this before attaching, when Parent is still null, and so passes its own parent's system
    /// explicitly.
    /// </summary>
    public void SetUp(IControllerSystem? system)
    {
        System = system ?? Parent?.System ?? new DefaultControllerSystem();
        _children = System.CreateChildren(this);
        _resources = System.GetResourcesHolder(this);
        _subscriptions = System.GetResourcesHolder(this);
        _async = System.GetAsyncHelper(this);
        // The new logger is hooked to the same handler as the first, so LogMessageReceived
        // subscribers need not subscribe again.
        Logger = NewLogger(System.GetLogger(this));
        _performanceTracker = PerformanceTracker.Instance.AddForTrackDisposable(this);
    }

    /// <summary>
    /// Begins a new life with a fresh stop source and link, then runs the controller on a token
    /// that ends with the caller's token, Stop or Dispose.
    /// </summary>
    [EditorInvoke]
    public Task Execute([Conceal] CancellationToken token = default)
    {
        // Tokens handed out before this life (to OnInitialize) still end on Dispose, so the old link lives until then.
        (_retiredLifeTokenSources ??= []).Add(_lifeTokenSource);
        // Replaced before LinkLife is called, because the link must observe the new stop source.
        _stopTokenSource = new CancellationTokenSource();
        _lifeTokenSource = LinkLife();
        var linked = GetCancellationToken(token);
        return Process(async () =>
        {
            CheckForState(ControllerState.Initialized, ControllerLogMessageFormatter.CannotStartControllerMessage(Name, State));
            State = ControllerState.Running;
            // A token cancelled beforehand ends the step here, after the state has become Running
            // but before Running is called.
            linked.ThrowIfCancellationRequested();
            await Running(linked);
        });
    }

    /// <summary>
    /// Works from the outside in: subscriptions end and tokens are cancelled first, so running work
    /// is told to finish before the children stop and OnStop runs. Stopped is set only when both
    /// have completed.
    /// </summary>
    [EditorInvoke]
    public Task Stop(bool isForced = false) => Process(async () =>
    {
        CheckForState(ControllerState.Running, ControllerLogMessageFormatter.CannotStopControllerMessage(Name, State));
        State = ControllerState.Stopping;
        Subscriptions.Dispose();
        if (!_stopTokenSource.IsCancellationRequested)
        {
            _stopTokenSource.Cancel();
        }

        // Cancelling the stop source has cancelled the life link and, through it, the callers'
        // links, so they can be released now.
        DisposeCancelledLinks();

        await Children.Stop(isForced);
        await OnStop(isForced);
        State = ControllerState.Stopped;
    });

    /// <summary>
    /// Failures inside the try are logged rather than thrown, and the steps after it run either
    /// way, so the controller still releases its token sources and reaches Disposed.
    /// </summary>
    [EditorInvoke]
    [Expose]
    public void Dispose()
    {
        try
        {
            if (!_disposeTokenSource.IsCancellationRequested)
            {
                _disposeTokenSource.Cancel();
            }

            // Removal also detaches, which clears Parent. If a later step fails, the logged path
            // therefore starts at this controller.
            Parent?.Children.Remove(this);
            _children?.Dispose();
            _resources?.Dispose();
            OnDispose(true);
        }
        catch (Exception e)
        {
            ControllerLogMessage.Write(Logger, LogLevel.Error, "Controller '" + Path + "'", e);
        }

        _performanceTracker?.Dispose();
        DisposeLifeTokenSources();
        State = ControllerState.Disposed;
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Replaces the child through Children.Restore and turns a synchronous throw into a failed
    /// task, so callers meet every failure in one way. An override may do asynchronous work; this
    /// version completes at once and does not read the token.
    /// </summary>
    public virtual Task<ControllerBase> Restore(ControllerBase child, CancellationToken token)
    {
        try
        {
            return Task.FromResult(Children.Restore(child));
        }
        catch (Exception e)
        {
            return Task.FromException<ControllerBase>(e);
        }
    }

    public void CheckForState(ControllerState expected, string onWrongStateMessage)
    {
        if (State != expected)
        {
            throw new ControllerInvalidStateException(this, onWrongStateMessage);
        }
    }

    /// <summary>The given token, cut short by Stop or by Dispose.</summary>
    public CancellationToken GetCancellationToken(CancellationToken token)
    {
        var life = _lifeTokenSource;
        // Checked before Token is read, because a disposed source throws on Token but still
        // answers this. An already cancelled token needs no source.
        if (life.IsCancellationRequested)
        {
            return new CancellationToken(true);
        }

        // A token that can never be cancelled adds nothing, so the shared life token serves
        // without a new registration.
        if (!token.CanBeCanceled)
        {
            return life.Token;
        }

        DisposeCancelledLinks();
        var link = CancellationTokenSource.CreateLinkedTokenSource(token, life.Token);
        (_links ??= []).Add(link);
        return link.Token;
    }

    protected abstract Task Running(CancellationToken token);

    private CancellationTokenSource LinkLife() =>
        CancellationTokenSource.CreateLinkedTokenSource(_stopTokenSource.Token, _disposeTokenSource.Token);

    private void DisposeCancelledLinks()
    {
        if (_links is null)
        {
            return;
        }

        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (var i = _links.Count - 1; i >= 0; i--)
        {
            if (_links[i].IsCancellationRequested)
            {
                _links[i].Dispose();
                _links.RemoveAt(i);
            }
        }
    }

    // Dispose has cancelled every link by now, so disposing them changes no token's outcome.
    private void DisposeLifeTokenSources()
    {
        DisposeCancelledLinks();
        // Disposing a link removes its registrations on the stop and dispose sources.
        _lifeTokenSource.Dispose();
        if (_retiredLifeTokenSources is null)
        {
            return;
        }

        foreach (var retired in _retiredLifeTokenSources)
        {
            retired.Dispose();
        }

        _retiredLifeTokenSources.Clear();
    }

    protected virtual Task OnStop(bool isForced) => Task.CompletedTask;

    protected virtual void OnDispose(bool disposing)
    {
    }

    /// <summary>Called when the controller reports an escalated error.</summary>
    protected virtual void LogError(Exception error)
    {
    }

    protected virtual bool HandleEvent(ControllerEvent controllerEvent) => false;

    /// <summary>
    /// Cuts the generic arity before the ending, since "LoadController`1" does not end in
    /// "Controller" until "`1" is gone; the result is "Load". A type called just "Controller" gives
    /// an empty name.
    /// </summary>
    private static string NameOf(Type type)
    {
        var name = type.Name;
        var arity = name.IndexOf('`', StringComparison.Ordinal);
        if (arity >= 0)
        {
            name = name[..arity];
        }

        return name.EndsWith(NameEnding, StringComparison.Ordinal) ? name[..^NameEnding.Length] : name;
    }

    private EventLogger NewLogger(ILogger inner)
    {
        var logger = new EventLogger(inner);
        logger.LogEvent += OnLogEvent;
        return logger;
    }

    private void OnLogEvent(LogLevel level, string text) => LogMessageReceived?.Invoke(this, level, text);

    private InvalidOperationException NotSetUp() =>
        new("Controller '" + Path + "' is not set up; create it through Children.Create.");
}
