/*
 * Keeps running totals for the current session and sends them with its start and end events.
 * Initialize must run first: it opens the first session and begins listening for idle signals.
 * After that, OnSessionEnd and OnSessionStart(true) alternate as the app pauses and resumes.
 * Currency and idle handlers add to the totals between those calls, and CountNewSession clears
 * them when a session is new. A short pause leaves the totals in place, so a later end event
 * reports the whole session so far.
 */
using System.Numerics;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AirStrike;
using Game.Infrastructure.Services.AnalyticsDB.Util;
using Game.Infrastructure.Services.ApplicationState;
using Game.Infrastructure.Services.Bosses;
using Game.Infrastructure.Services.DailyGift;
using Game.Infrastructure.Services.MapService;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Utilities;
using Game.Infrastructure.Variables;
using Newtonsoft.Json.Linq;
using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Services.AnalyticsDB.Concrete.Services;

/// <summary>
/// Counts the player's sessions and reports each: "Session_Start" at start-up and every resume, "Session_End" at
/// every pause with the session's length, its active length and the gold and gems gained and lost. A pause of
/// more than 1800 s starts a new session; shorter ones continue it. All times are the device's local clock.
/// </summary>
public sealed class SessionAnalyticsService : ISessionAnalyticsService, IDisposable
{
    /// <summary>
    /// The comparison is strict: a pause of exactly 1800 seconds still continues the session.
    /// </summary>
    public const int MAX_SECONDS_SESSION_PAUSED = 1800;

    private readonly SessionStartAnalyticCommand.Factory _sessionStartFactory;
    private readonly SessionEndAnalyticCommand.Factory _sessionEndFactory;
    private readonly ICurrencyModelRead _currencyModel;
    private readonly SignalBus _signalBus;
    private readonly IdleTrackerService _idleTracker;
    private readonly AirStrikeAvailabilityService _airStrikeAvailability;
    private readonly BossAvailabilityService _bossAvailability;
    private readonly IMapCrossContextServiceRead _mapCrossContext;
    private readonly DailyGiftService _dailyGiftService;

    /// <summary>
    /// Start of the current unpaused stretch, not of the session; each resume moves it, which keeps
    /// pauses out of the length.
    /// </summary>
    private DateTime _startDate;
    private DateTime _endDate;
    /// <summary>
    /// Whole seconds summed over the session's unpaused stretches.
    /// </summary>
    private int _sessionLength;
    private float _idleDuration;
    private BigInteger _coinsEarned;
    private BigInteger _coinSpent;
    private int _gemsEarned;
    private int _gemsSpent;
    private DateTime _idleStartTime;
    private bool _subscribedToIdle;
    private readonly IWallClock _clock;

    public SessionAnalyticsService(
        SessionStartAnalyticCommand.Factory sessionStartFactory,
        SessionEndAnalyticCommand.Factory sessionEndFactory,
        ICurrencyModelRead currencyModel,
        SignalBus signalBus,
        IdleTrackerService idleTracker,
        AirStrikeAvailabilityService airStrikeAvailability,
        BossAvailabilityService bossAvailability,
        IMapCrossContextServiceRead mapCrossContext,
        DailyGiftService dailyGiftService,
        IWallClock clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _sessionStartFactory = sessionStartFactory;
        _sessionEndFactory = sessionEndFactory;
        _currencyModel = currencyModel;
        _signalBus = signalBus;
        _idleTracker = idleTracker;
        _airStrikeAvailability = airStrikeAvailability;
        _bossAvailability = bossAvailability;
        _mapCrossContext = mapCrossContext;
        _dailyGiftService = dailyGiftService;
        // With no end recorded yet, a resume sees an enormous gap and therefore counts a new
        // session.
        _endDate = DateTime.MinValue;
        // Attached at construction, unlike the idle signals. Changes that arrive before Initialize
        // are wiped when it counts the first session.
        _currencyModel.GoldValueChangedFromTo += OnGoldChanged;
        _currencyModel.GemsValueChangedFromTo += OnGemsChanged;
    }

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        // Must precede OnSessionStart, which raises SessionCount from 0 to 1; in the other order
        // the first session time would not be stored.
        TrackFirstSessionTime();
        OnSessionStart(isResumed: false);
        IsInitialized = true;
        _signalBus.Subscribe<EnterIdleStateSignal>(OnEnterIdle);
        _signalBus.Subscribe<ExitIdleStateSignal>(OnExitIdle);
        _subscribedToIdle = true;
    }

    public void OnSessionStart(bool isResumed)
    {
        var now = _clock.LocalNow();
        if (isResumed)
        {
            // OnSessionEnd has already added the idle time up to the pause. Restarting the idle
            // clock here keeps the pause, and that earlier stretch, out of the next idle sum.
            _idleStartTime = now;
            if ((now - _endDate).TotalSeconds > MAX_SECONDS_SESSION_PAUSED)
            {
                CountNewSession();
            }
        }
        else
        {
            CountNewSession();
        }

        _startDate = now;
        _sessionStartFactory.Create().AddProperty("AvailableFeatures", AvailableFeatures()).Execute();
    }

    /// <summary>
    /// Expects one call per OnSessionStart, since _startDate is not moved here and a second call
    /// would add the same stretch again. Example: 100 s of play, a 60 s pause and 50 s more give
    /// SessionLength 100 at the first end and 150 at the second.
    /// </summary>
    public void OnSessionEnd()
    {
        var now = _clock.LocalNow();
        // An idle stretch still open at the pause has had no exit signal, so its time is added
        // here.
        if (_idleTracker.Idle)
        {
            _idleDuration += (float)(now - _idleStartTime).TotalSeconds;
        }

        // A clock turned back gives a negative stretch; it does not shorten the session.
        IncrementSessionLength((int)(now - _startDate).TotalSeconds);

        _sessionEndFactory.Create()
            .AddProperty("SessionLength", _sessionLength)
            .AddProperty("RenewedCoinsCollected", BigIntegerUtils.ToPrice(_coinsEarned))
            .AddProperty("GemsCollected", _gemsEarned)
            .AddProperty("RenewedCoinsSpend", BigIntegerUtils.ToPrice(_coinSpent))
            .AddProperty("GemsSpent", _gemsSpent)
            .AddProperty("AvailableFeatures", AvailableFeatures())
            .AddProperty("SessionLengthActive", (int)MathF.Max(0f, _sessionLength - _idleDuration))
            .Execute();
        // The next resume measures the pause from this moment.
        _endDate = now;
    }

    /// <summary>
    /// Ignores negative values, so the session length cannot shrink.
    /// </summary>
    public void IncrementSessionLength(int seconds)
    {
        if (seconds >= 0)
        {
            _sessionLength += seconds;
        }
    }

    public void Dispose()
    {
        if (_subscribedToIdle)
        {
            _signalBus.TryUnsubscribe<EnterIdleStateSignal>(OnEnterIdle);
            _signalBus.TryUnsubscribe<ExitIdleStateSignal>(OnExitIdle);
            _subscribedToIdle = false;
        }

        // Detached without a flag because the constructor always attaches these two.
        _currencyModel.GoldValueChangedFromTo -= OnGoldChanged;
        _currencyModel.GemsValueChangedFromTo -= OnGemsChanged;
    }

    private void TrackFirstSessionTime()
    {
        if (PrefsVariables.SessionCount.Value == 0)
        {
            PrefsVariables.FirstSessionTime.Value = _clock.LocalNow();
        }
    }

    /// <summary>
    /// The stored count goes up and every per-session total is cleared together; a new total has to
    /// be reset here too, or it would leak into the next session.
    /// </summary>
    private void CountNewSession()
    {
        PrefsVariables.SessionCount.Value = PrefsVariables.SessionCount.Value + 1;
        _sessionLength = 0;
        _idleDuration = 0f;
        _coinsEarned = BigInteger.Zero;
        _gemsEarned = 0;
        _coinSpent = BigInteger.Zero;
        _gemsSpent = 0;
    }

    /// <summary>
    /// Evaluated on each call, so the start and end events of one session can list different
    /// features.
    /// </summary>
    private JObject AvailableFeatures() => AnalyticsUtil.GetAvailableFeatures(
        _bossAvailability.CanSummonBoss(),
        _airStrikeAvailability.IsAirStrikeAvailable(),
        _mapCrossContext.CanMoveToNextCityOrDistrict(),
        _dailyGiftService.HasDailyGift);

    /// <summary>
    /// Gains and losses are summed separately, not netted: 100 to 250 and then 250 to 200 gives 150
    /// earned and 50 spent. An unchanged value adds 0.
    /// </summary>
    private void OnGoldChanged(BigInteger oldValue, BigInteger newValue)
    {
        if (newValue > oldValue)
        {
            _coinsEarned += newValue - oldValue;
        }
        else
        {
            _coinSpent += oldValue - newValue;
        }
    }

    private void OnGemsChanged(int oldValue, int newValue)
    {
        if (newValue > oldValue)
        {
            _gemsEarned += newValue - oldValue;
        }
        else
        {
            _gemsSpent += oldValue - newValue;
        }
    }

    private void OnEnterIdle() => _idleStartTime = _clock.LocalNow();

    /// <summary>
    /// Adds the closed stretch to the total, so several idle periods in one session accumulate.
    /// </summary>
    private void OnExitIdle() => _idleDuration += (float)(_clock.LocalNow() - _idleStartTime).TotalSeconds;
}
