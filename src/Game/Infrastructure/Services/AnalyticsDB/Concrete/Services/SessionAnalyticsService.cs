using System.Globalization;
using FennicTools;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Variables;
using Platform.Engine;

namespace Game.Infrastructure.Services.AnalyticsDB.Concrete.Services;

/// <summary>
/// Counts the player's sessions: a start-up always opens one, and a resume opens a new one only after more
/// than 1800 s in the background. The session number is stored, since the daily gift and the start-up event
/// read it. The "Session_Start" and "Session_End" events are written to the log with the session number and
/// length.
/// </summary>
[StandIn("the session start and end analytics events")]
public sealed class SessionAnalyticsService : ISessionAnalyticsService, IDisposable
{
    public const int MAX_SECONDS_SESSION_PAUSED = 1800;

    private readonly IDebuggerService _debuggerService;
    private DateTime _startDate;
    private DateTime _endDate = DateTime.MinValue;
    private int _sessionLength;

    public SessionAnalyticsService(IDebuggerService debuggerService)
    {
        _debuggerService = debuggerService;
    }

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        if (PrefsVariables.SessionCount.Value == 0)
        {
            PrefsVariables.FirstSessionTime.Value = Time.LocalNow;
        }

        OnSessionStart(isResumed: false);
        IsInitialized = true;
    }

    public void OnSessionStart(bool isResumed)
    {
        var now = Time.LocalNow;
        if (!isResumed || (now - _endDate).TotalSeconds > MAX_SECONDS_SESSION_PAUSED)
        {
            CountNewSession();
        }

        _startDate = now;
        Log("Session_Start");
    }

    public void OnSessionEnd()
    {
        var now = Time.LocalNow;

        // A clock turned back gives a negative stretch; it does not shorten the session.
        var stretch = (int)(now - _startDate).TotalSeconds;
        if (stretch >= 0)
        {
            _sessionLength += stretch;
        }

        Log("Session_End");
        _endDate = now;
    }

    public void Dispose()
    {
    }

    private void CountNewSession()
    {
        PrefsVariables.SessionCount.Value = PrefsVariables.SessionCount.Value + 1;
        _sessionLength = 0;
    }

    private void Log(string eventName) =>
        _debuggerService.LogDebug(
            string.Format(CultureInfo.InvariantCulture, "{0}: session {1}, length {2} s (analytics events not built yet)", eventName, PrefsVariables.SessionCount.Value, _sessionLength),
            LogTopic.General);
}
