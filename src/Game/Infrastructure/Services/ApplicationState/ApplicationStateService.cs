using FennicTools;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Concrete.Services;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Services.ApplicationState;

/// <summary>Going to the background ends the analytics session, stamps the logout time and saves the progress;
/// coming back starts a resumed session and tells the game when it left. Quitting saves like a pause,
/// and ends the session only if no pause has ended it already.</summary>
public sealed class ApplicationStateService : IDisposable
{
    private readonly IProgressSaveService _progressSaveService;
    private readonly IApplicationStateModelRead _applicationStateModelRead;
    private readonly IApplicationStateModelWrite _applicationStateModelWrite;
    private readonly ISessionAnalyticsService _sessionAnalyticsService;
    private readonly SignalBus _signalBus;
    private readonly DurationTrackerService _durationTrackerService;
    private VxEngineHelperConcrete? _helper;
    private bool _sessionStarted;
    private bool _inBackground;
    private bool _quitHandled;
    private readonly IWallClock _clock;

    public ApplicationStateService(
        IProgressSaveService progressSaveService,
        IApplicationStateModelRead applicationStateModelRead,
        IApplicationStateModelWrite applicationStateModelWrite,
        ISessionAnalyticsService sessionAnalyticsService,
        SignalBus signalBus,
        DurationTrackerService durationTrackerService,
        IWallClock clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _progressSaveService = progressSaveService;
        _applicationStateModelRead = applicationStateModelRead;
        _applicationStateModelWrite = applicationStateModelWrite;
        _sessionAnalyticsService = sessionAnalyticsService;
        _signalBus = signalBus;
        _durationTrackerService = durationTrackerService;
    }

    public bool IsInitialized => _helper is not null;

    public void Initialize()
    {
        if (_helper is not null)
        {
            return;
        }

        var helper = VxEngineHelper.HelperSceneObject;
        _helper = helper;
        helper.ApplicationPause += OnApplicationPause;
        // On a desktop the window can close without a pause first; what was played must not be lost.
        helper.ApplicationQuit += OnApplicationQuit;
    }

    public bool HasSessionStarted() => _sessionStarted;

    public void Dispose()
    {
        var helper = _helper;
        _helper = null;
        if (helper is null || helper.IsDestroyed)
        {
            return;
        }

        helper.ApplicationPause -= OnApplicationPause;
        helper.ApplicationQuit -= OnApplicationQuit;
    }

    private void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            GoToBackground();
        }
        else
        {
            ComeBack();
        }
    }

    private void OnApplicationQuit()
    {
        if (_quitHandled)
        {
            return;
        }

        _quitHandled = true;
        if (_inBackground)
        {
            // Quitting while paused: the pause already ended the session and stamped the logout
            // time; only what may have changed since is saved.
            _progressSaveService.SaveProgress();
            return;
        }

        GoToBackground();
    }

    private void GoToBackground()
    {
        if (_inBackground)
        {
            return;
        }

        _inBackground = true;
        _sessionStarted = false;
        _sessionAnalyticsService.OnSessionEnd();

        // Only once this stretch of play has had its time away settled: before that the saved logout time is
        // still the start of the time away, and moving it would drop that time unpaid.
        if (_applicationStateModelRead.IsLastSeenLive)
        {
            _applicationStateModelWrite.ResetLogoutTime(_clock.LocalNow());
        }

        // The time in the background is measured when the game comes back; until then nothing follows play.
        _applicationStateModelWrite.SetLastSeenLive(false);
        _progressSaveService.SaveProgress();
    }

    private void ComeBack()
    {
        _inBackground = false;
        _sessionStarted = true;
        _sessionAnalyticsService.OnSessionStart(true);
        _signalBus.Fire(new OnApplicationPauseSignal(_applicationStateModelRead.LogOutTime));
        _durationTrackerService.StartAllTrackers();
    }
}
