/*
 * Listens to boss signals and gathers the state of one fight until it can be reported. A
 * deployment sets the round, the rematch cost and the boost flags; air strike and fire rate
 * signals then raise those flags. A kill is reported at once, while an escape that allows a retry
 * is only cached, and is reported when the boss sequence ends without a kill. Summons and the
 * summon button are reported directly from their signals.
 */
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.ApplicationState;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Variables;
using Platform.Injection;

namespace Game.Infrastructure.Services.AnalyticsDB.Concrete.Services;

/// <summary>
/// Reports boss summons ("Summon_Boss"), fight ends ("Boss_Fight_End": a kill, or an escaped boss given up) and a
/// shown summon button ("Feature_Available"), and keeps the stored count of summons in the current city.
/// </summary>
public sealed class BossAnalyticsService : IInitializable, IDisposable
{
    /// <summary>
    /// Begins with a space because it is appended straight to the exception message.
    /// </summary>
    public const string BOSS_READY_FAILED_SUFFIX = " when trying to send boss ready analytic.";

    private readonly SignalBus _signalBus;
    private readonly BossesEconomyService _bossesEconomyService;
    private readonly ILevelStateModelRead _levelStateModel;
    private readonly BossFightEndAnalyticCommand.Factory _fightEndFactory;
    private readonly SummonBossAnalyticCommand.Factory _summonFactory;
    private readonly FeatureAvailableAnalyticCommand.Factory _featureAvailableFactory;
    private readonly FireRateModel _fireRateModel;
    private readonly ApplicationStateService _applicationStateService;
    private readonly IDebuggerService _debuggerService;

    /// <summary>
    /// Holds the latest wheel stop until the next one, so the stop signal has to arrive before the
    /// summon signal that reports it. It starts false, which counts as a stop by the player.
    /// </summary>
    private bool _isBossSummonWheelAutoStopped;
    private int _fightsRounds;
    private int _rematchCost;
    /// <summary>
    /// The escape waiting to be reported; null when no fight end is pending.
    /// </summary>
    private BossEscapedSignal? _lastEscapedBossCached;
    private bool _airstrikeWasCalled;
    private bool _fireRateActive;
    /// <summary>
    /// True only while a retryable escape is waiting; it prevents a second subscription when the
    /// boss escapes again in the rematch.
    /// </summary>
    private bool _subscribedToSequenceEnd;
    private bool _initialized;

    public BossAnalyticsService(
        SignalBus signalBus,
        BossesEconomyService bossesEconomyService,
        ILevelStateModelRead levelStateModel,
        BossFightEndAnalyticCommand.Factory fightEndFactory,
        SummonBossAnalyticCommand.Factory summonFactory,
        FeatureAvailableAnalyticCommand.Factory featureAvailableFactory,
        FireRateModel fireRateModel,
        ApplicationStateService applicationStateService,
        IDebuggerService debuggerService)
    {
        _signalBus = signalBus;
        _bossesEconomyService = bossesEconomyService;
        _levelStateModel = levelStateModel;
        _fightEndFactory = fightEndFactory;
        _summonFactory = summonFactory;
        _featureAvailableFactory = featureAvailableFactory;
        _fireRateModel = fireRateModel;
        _applicationStateService = applicationStateService;
        _debuggerService = debuggerService;
    }

    public void Initialize()
    {
        _signalBus.Subscribe<BossEscapedSignal>(OnBossEscaped);
        _signalBus.Subscribe<BossKilledSignal>(OnBossKilled);
        _signalBus.Subscribe<BossSummonedSignal>(OnBossSummoned);
        _signalBus.Subscribe<BossSummonWheelStoppedSignal>(OnWheelStopped);
        _signalBus.Subscribe<BossDeploymentSignal>(OnBossDeployed);
        _signalBus.Subscribe<BossSummonButtonShownSignal>(OnSummonButtonShown);
        _signalBus.Subscribe<CallInAirStrikeSignal>(OnAirStrikeCalled);
        _signalBus.Subscribe<FireRateBoughtSignal>(OnFireRateBought);
        _levelStateModel.LevelIndexUpdated += OnLevelIndexUpdated;
        _initialized = true;
    }

    /// <summary>
    /// Clears the flag first, so a second call, or a call without Initialize, does nothing. The
    /// sequence-end handler has its own flag because it is attached only after an escape.
    /// </summary>
    public void Dispose()
    {
        if (!_initialized)
        {
            return;
        }

        _initialized = false;
        _signalBus.TryUnsubscribe<BossEscapedSignal>(OnBossEscaped);
        _signalBus.TryUnsubscribe<BossKilledSignal>(OnBossKilled);
        _signalBus.TryUnsubscribe<BossSummonedSignal>(OnBossSummoned);
        _signalBus.TryUnsubscribe<BossSummonWheelStoppedSignal>(OnWheelStopped);
        _signalBus.TryUnsubscribe<BossDeploymentSignal>(OnBossDeployed);
        _signalBus.TryUnsubscribe<BossSummonButtonShownSignal>(OnSummonButtonShown);
        _signalBus.TryUnsubscribe<CallInAirStrikeSignal>(OnAirStrikeCalled);
        _signalBus.TryUnsubscribe<FireRateBoughtSignal>(OnFireRateBought);
        _levelStateModel.LevelIndexUpdated -= OnLevelIndexUpdated;
        ReleaseSequenceEnd();
    }

    private void OnWheelStopped(BossSummonWheelStoppedSignal signal) => _isBossSummonWheelAutoStopped = signal.IsAutoStopped;

    private void OnBossSummoned(BossSummonedSignal signal)
    {
        // Raised before the command is created, so whatever reads the stored count during Execute
        // already sees this summon.
        PrefsVariables.CityBossCount.Value = PrefsVariables.CityBossCount.Value + 1;
        _summonFactory.Create()
            .IsActiveWheelStop(!_isBossSummonWheelAutoStopped)
            .BossName(signal.BossCatalogItem?.Name)
            .BossTier((int)(signal.BossCatalogItem?.EnemyType ?? EnemyType.Minion))
            .IsSummonBoss(signal.IsSuccessful)
            .IsCancelButton(signal.IsClosedByUser)
            .TotalTime(signal.TotalTimeOpened)
            .Execute();
    }

    private void OnBossDeployed(BossDeploymentSignal signal)
    {
        // Reports 1 for a first attempt and 2 for any redeployment; it is not a running count.
        _fightsRounds = signal.Redeployment ? 2 : 1;
        _rematchCost = signal.RematchCost;
        // A rematch belongs to the same fight, so the boost flags survive it: an air strike called
        // in round 1 is still reported when the boss dies in round 2.
        if (signal.Redeployment)
        {
            return;
        }

        _airstrikeWasCalled = false;
        // A boost already running counts as used: with 45 seconds left the flag starts true, with
        // 0 it starts false until FireRateBoughtSignal arrives. It does not drop again if the
        // boost runs out during the fight.
        _fireRateActive = _fireRateModel.BoostRemainingSeconds > 0;
    }

    private void OnBossKilled(BossKilledSignal signal)
    {
        var boss = signal.BossCatalogItem;
        var reward = _bossesEconomyService.CalculateCoinRewardForKillingBoss(boss.EnemyType);
        SendFightEnd(boss, [new RewardData(RewardType.Coins, reward)]);
        // Drops an escape cached earlier in this sequence. Without this, a boss that escaped and
        // was then killed in the rematch would be reported a second time when the sequence ends.
        _lastEscapedBossCached = null;
        ReleaseSequenceEnd();
    }

    private void OnBossEscaped(BossEscapedSignal signal)
    {
        // An escape with no retry leaves the cache untouched, so if the first escape was cached
        // and the rematch ends in a final escape, the sequence end still reports the fight, with 2
        // rounds.
        if (!signal.CanTryAgain)
        {
            return;
        }

        if (!_subscribedToSequenceEnd)
        {
            _signalBus.Subscribe<BossSequenceEndedSignal>(OnBossSequenceEnded);
            _subscribedToSequenceEnd = true;
        }

        _lastEscapedBossCached = signal;
    }

    private void OnBossSequenceEnded()
    {
        // The pattern both checks for a pending escape and unwraps it, so a sequence end with
        // nothing cached sends nothing.
        if (_lastEscapedBossCached is not { } escape)
        {
            return;
        }

        SendFightEnd(escape.BossCatalogItem, rewards: null);
        _lastEscapedBossCached = null;
        ReleaseSequenceEnd();
    }

    /// <summary>
    /// Shared by kills and given-up escapes; null rewards mark the escape. Rounds, cost and flags
    /// come from the fields, so it must run before another deployment overwrites them.
    /// </summary>
    private void SendFightEnd(EnemyCatalogItem boss, List<RewardData>? rewards) =>
        _fightEndFactory.Create()
            .AddBossName(boss.Name)
            .AddBossTier((int)boss.EnemyType)
            .AddBossRewards(rewards)
            .AddFightRounds(_fightsRounds)
            .AddRematchCost(_rematchCost)
            .AddIsAirStrikeUsed(_airstrikeWasCalled)
            .AddIsFireRateActive(_fireRateActive)
            .Execute();

    private void OnSummonButtonShown()
    {
        // A button shown before the session has started is dropped, not queued for later.
        if (!_applicationStateService.HasSessionStarted())
        {
            return;
        }

        // A failed send is caught and logged here, so it does not reach the signal's sender.
        _featureAvailableFactory.Create().MarkBossIsReady().Execute()
            .Catch(exception => _debuggerService.LogError(exception.Message + BOSS_READY_FAILED_SUFFIX));
    }

    private void OnAirStrikeCalled() => _airstrikeWasCalled = true;

    private void OnFireRateBought() => _fireRateActive = true;

    /// <summary>
    /// Moving to another level index restarts the count: after 4 summons the stored value goes back
    /// to 0, and the next summon makes it 1.
    /// </summary>
    private void OnLevelIndexUpdated() => PrefsVariables.CityBossCount.Value = 0;

    /// <summary>
    /// Can be called whether or not the handler is attached, which lets the kill, sequence-end and
    /// dispose paths share it.
    /// </summary>
    private void ReleaseSequenceEnd()
    {
        if (!_subscribedToSequenceEnd)
        {
            return;
        }

        _signalBus.TryUnsubscribe<BossSequenceEndedSignal>(OnBossSequenceEnded);
        _subscribedToSequenceEnd = false;
    }
}
