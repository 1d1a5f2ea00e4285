using Game.Domains.GameWorld.Targeting;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.CoroutineService;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.GameWorld.AirStrike;

/// <summary>
/// The air strike without its airplane, marker and bombs: a call deals the strike's damage once to every enemy on the
/// field when the first bomb would explode, and the strike ends after the clean-up wait; a call during a strike only
/// warns.
/// </summary>
[StandIn("the air strike")]
public sealed class AirStrikeManager : IInitializable, IDisposable
{
    public const string AIR_STRIKE_SEQUENCE_IS_IN_PROGRESS_ERROR = "Another Air Strike sequence is in progress";

    private readonly AirStrikeSettings _settings;
    private readonly SignalBus _signalBus;
    private readonly ICoroutineService _coroutineService;
    private readonly IDebuggerService _debuggerService;
    private readonly ShootTargetsGameplayService _shootTargets;
    private readonly DamageService _damageService;
    private readonly AirStrikeEconomyCalculator _calculator;
    private bool _damageDealt;
    private int _strike;

    public AirStrikeManager(AirStrikeSettings settings, SignalBus signalBus, ICoroutineService coroutineService, IDebuggerService debuggerService,
        ShootTargetsGameplayService shootTargets, DamageService damageService, AirStrikeEconomyCalculator calculator)
    {
        _settings = settings;
        _signalBus = signalBus;
        _coroutineService = coroutineService;
        _debuggerService = debuggerService;
        _shootTargets = shootTargets;
        _damageService = damageService;
        _calculator = calculator;
    }

    public bool IsInProgress { get; private set; }

    public void Initialize()
    {
        _signalBus.Subscribe<CallInAirStrikeSignal>(OnCallInAirStrike);
        _signalBus.Subscribe<AirStrikeBombHitTargetSignal>(OnBombHitTarget);
    }

    public void Dispose()
    {
        _signalBus.TryUnsubscribe<CallInAirStrikeSignal>(OnCallInAirStrike);
        _signalBus.TryUnsubscribe<AirStrikeBombHitTargetSignal>(OnBombHitTarget);
        EndStrike();
    }

    private void OnCallInAirStrike()
    {
        if (IsInProgress)
        {
            _debuggerService.LogWarning(AIR_STRIKE_SEQUENCE_IS_IN_PROGRESS_ERROR);
            return;
        }

        IsInProgress = true;
        _damageDealt = false;
        var strike = ++_strike;
        // The first bomb lands as it is dropped, for want of its fall.
        _coroutineService.Wait(_settings.DelayBeforeBombsDrop)
            .Then(() =>
            {
                if (strike == _strike)
                {
                    _signalBus.Fire(new AirStrikeBombHitTargetSignal());
                }

                return _coroutineService.Wait(_settings.DelayBeforeCleanup);
            })
            .Catch(exception => _debuggerService.LogError(exception))
            .Finally(() =>
            {
                if (strike == _strike)
                {
                    EndStrike();
                }
            });
    }

    private void OnBombHitTarget()
    {
        if (!IsInProgress || _damageDealt)
        {
            return;
        }

        _damageDealt = true;
        _coroutineService.Wait(_settings.DelayBeforeDamageDealt)
            .Then(DealDamage)
            .Catch(exception =>
            {
                _debuggerService.LogError(exception);
                EndStrike();
            });
    }

    private void DealDamage()
    {
        var damage = _calculator.CalculateDamageByAirStrike(_damageService.GetTotalDamageOfHighestLevelBots(), AirStrikeModel.AIR_STRIKE_DAMAGE_MULTIPLIER);
        foreach (var target in _shootTargets.GetAllTargets().Keys.ToList())
        {
            if (!target.IsDead)
            {
                target.Damage(damage, DamageType.ByHealthPoints);
            }
        }
    }

    private void EndStrike() => IsInProgress = false;
}
