/*
 * Holds the mutable state behind the static Application class, which reaches it through
 * EngineRuntime.Current.App. Game code reads the flags and subscribes to the events there, while
 * the internal setters and Raise methods are left to code in this assembly. Setting a flag and
 * raising its event are separate steps, so a caller has to do both.
 */
namespace Platform.Engine;

/// <summary>Application-level facts and callbacks of one runtime.</summary>
public sealed class ApplicationState
{
    public string PersistentDataPath { get; internal set; } = string.Empty;

    public string? ContentPath { get; internal set; }

    public string Version { get; set; } = "0.0.0";

    public string ProductName { get; set; } = "MergeDefense";

    public bool IsFocused { get; internal set; } = true;

    public bool IsPaused { get; internal set; }

    public bool IsQuitting { get; internal set; }

    /// <summary>
    /// Application.Quit only sets this request; it does not raise Quitting itself.
    /// </summary>
    public bool QuitRequested { get; internal set; }

    public bool IsEditor => false;

    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Keeps the screen from dimming while the game runs.</summary>
    public bool NeverSleep { get; set; }

    /// <summary>A fixed answer for <see cref="Application.InternetReachability"/> (tests, a machine told to play
    /// offline); null asks the network interfaces.</summary>
    public NetworkReachability? InternetReachabilityOverride { get; set; }

    public event Action? Quitting;

    public event Action<bool>? FocusChanged;

    public event Action<bool>? PauseChanged;

    internal void RaiseQuitting() => Raise(Quitting);

    /// <summary>
    /// Passes the value to handlers without touching IsFocused; a handler that reads the property
    /// sees whatever the caller stored before this call.
    /// </summary>
    internal void RaiseFocus(bool focused) => Raise(FocusChanged, focused);

    internal void RaisePause(bool paused) => Raise(PauseChanged, paused);

    private static void Raise(Action? handlers)
    {
        if (handlers is null)
        {
            return;
        }

        // Handlers are called one by one because invoking the combined delegate would stop at the
        // first exception and skip the remaining subscribers.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception exception)
            {
                GameConsole.LogException(exception);
            }
        }
    }

    private static void Raise(Action<bool>? handlers, bool value)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<bool>)handler)(value);
            }
            catch (Exception exception)
            {
                GameConsole.LogException(exception);
            }
        }
    }
}
