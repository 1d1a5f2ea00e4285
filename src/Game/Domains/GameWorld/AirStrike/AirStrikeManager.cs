/*
 * Runs one air strike at a time, driven by two signals and a series of timed waits. The call
 * signal spawns the airplane and the marker, then a coroutine drops bombs under the marker, and
 * after a further wait EndStrike removes it with its bombs. Separately, the first bomb's hit
 * signal schedules DealDamage. Waits are not cancelled when a strike ends; instead callbacks carry
 * the strike's number and compare it with the current one, or check the strike's state, before
 * acting. Initialize must run before calls are heard, and Dispose undoes it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Domains.GameWorld.Levels;
using Game.Domains.GameWorld.Targeting;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.CoroutineService;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.GameWorld.AirStrike;

/// <summary>
/// Plays an air strike: an airplane flies over, a target marker takes the bombs that fall on random points of the
/// level's paths, and the first explosion, after a short wait, hits every enemy on the field once with six times the
/// damage per second of the best bots. A call during a strike only warns; any failure ends the strike.
/// </summary>
public sealed class AirStrikeManager : IInitializable, IDisposable
{
    public const string AIR_STRIKE_ACTIVATED_ANALYTICS_ERROR = "Air strike activated analytic was not sent.";
    public const string AIR_STRIKE_SEQUENCE_IS_IN_PROGRESS_ERROR = "Another Air Strike sequence is in progress";
    public const string MissingTemplateMessage = "Air strike template not found: ";

    private readonly AirStrikeSettings _settings;
    private readonly DiContainer _container;
    private readonly SignalBus _signalBus;
    private readonly ICoroutineService _coroutineService;
    private readonly IDebuggerService _debuggerService;
    private readonly LevelLoaderService _levelLoaderService;
    private readonly ShootTargetsGameplayService _shootTargets;
    private readonly WorldElementsLocator _locator;
    private readonly DamageService _damageService;
    private readonly AirStrikeEconomyCalculator _calculator;
    private readonly BoosterActivatedAnalyticCommand.Factory _boosterActivatedFactory;
    private readonly AudioService _audioService;
    /// <summary>
    /// Reused between strikes to hold the copied targets; empty outside DealDamage unless a hit
    /// throws.
    /// </summary>
    private readonly List<IShootTarget> _hit = new();
    private readonly RandomSource _random;
    /// <summary>
    /// Set by the strike's first explosion and cleared by the next accepted call, so it stays true
    /// after the strike has ended.
    /// </summary>
    private bool _damageDealt;
    /// <summary>
    /// Number of the latest accepted strike. It changes only when a new one starts, so ending a
    /// strike is recognised by IsInProgress and Target instead.
    /// </summary>
    private int _strike;

    public AirStrikeManager(AirStrikeSettings settings, DiContainer container, SignalBus signalBus, ICoroutineService coroutineService,
        IDebuggerService debuggerService, LevelLoaderService levelLoaderService, ShootTargetsGameplayService shootTargets,
        WorldElementsLocator locator, DamageService damageService, AirStrikeEconomyCalculator calculator,
        BoosterActivatedAnalyticCommand.Factory boosterActivatedFactory, AudioService audioService,
        RandomSource random)
    {
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _settings = settings;
        _container = container;
        _signalBus = signalBus;
        _coroutineService = coroutineService;
        _debuggerService = debuggerService;
        _levelLoaderService = levelLoaderService;
        _shootTargets = shootTargets;
        _locator = locator;
        _damageService = damageService;
        _calculator = calculator;
        _boosterActivatedFactory = boosterActivatedFactory;
        _audioService = audioService;
    }

    public bool IsInProgress { get; private set; }

    public bool IsDamageDealt => _damageDealt;

    /// <summary>The marker holding the running strike's bombs, or none.</summary>
    public GameObject? Target { get; private set; }

    /// <summary>The airplane of the running strike until its flight time is up, or none.</summary>
    public GameObject? Airplane { get; private set; }

    public void Initialize()
    {
        _signalBus.Subscribe<CallInAirStrikeSignal>(OnCallInAirStrike);
        _signalBus.Subscribe<AirStrikeBombHitTargetSignal>(OnBombHitTarget);
    }

    public void Dispose()
    {
        _signalBus.TryUnsubscribe<CallInAirStrikeSignal>(OnCallInAirStrike);
        _signalBus.TryUnsubscribe<AirStrikeBombHitTargetSignal>(OnBombHitTarget);
        // Passing the current number makes the end take effect. Waits still pending then find no
        // marker and no strike in progress, so they drop no bombs and deal no damage.
        EndStrike(_strike);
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
        // A local copy for the callbacks below; reading the field later could give a newer
        // strike's number.
        var strike = ++_strike;
        _audioService.PlayAudio(UIAudioType.AirstrikeAim);
        // Outside the try block because it handles its own failures: lost analytics must not end
        // the strike.
        SendActivatedEvent();
        try
        {
            SendAirplane(strike);
            Target = Spawn(AirStrikeTemplateLibrary.Current.GetTargetTemplate(_settings.TargetTemplatePath), _settings.TargetTemplatePath,
                _locator.AirStrikeContainer?.Transform);
        }
        catch (Exception exception)
        {
            // The airplane may already be flying when the marker fails to spawn; its own wait
            // still removes it.
            Fail(exception, strike);
            return;
        }

        // With the default settings bombs start at 0.32 s, 30 of them take about 3 s at 0.1 s
        // each, and cleanup follows 5 s later, so a full strike blocks new calls for a little over
        // 8 s.
        _coroutineService.Wait(_settings.DelayBeforeBombsDrop)
            .Then(() => DropBombs(strike))
            .Then(() => _coroutineService.Wait(_settings.DelayBeforeCleanup))
            .Then(() => EndStrike(strike))
            .Catch(exception => Fail(exception, strike));
    }

    private void SendActivatedEvent()
    {
        // Two paths need logging: the inner Catch takes a rejected promise, the outer one an
        // exception thrown while the command is created or started.
        try
        {
            _boosterActivatedFactory.Create().MarkAirstrikeReady().Execute()
                .Catch(exception => LogAnalyticsFailure(exception));
        }
        catch (Exception exception)
        {
            LogAnalyticsFailure(exception);
        }
    }

    private void LogAnalyticsFailure(Exception exception) =>
        _debuggerService.LogError(string.Format(CultureInfo.InvariantCulture, "{0} : {1}", AIR_STRIKE_ACTIVATED_ANALYTICS_ERROR, exception));

    private void SendAirplane(int strike)
    {
        var template = AirStrikeTemplateLibrary.Current.GetAirplaneTemplate(_settings.AirplaneTemplatePath, _settings.PlaneAnimationDuration);
        var airplane = Spawn(template, _settings.AirplaneTemplatePath, _locator.AirStrikeContainer?.Transform);
        Airplane = airplane;
        _coroutineService.Wait(_settings.PlaneAnimationDuration)
            .Then(() =>
            {
                // Destroys the captured airplane, not the property's current one: after an early
                // failure a new strike may already have sent its own, which the reference check
                // below keeps in place.
                Platform.Engine.Object.Destroy(airplane);
                if (ReferenceEquals(Airplane, airplane))
                {
                    Airplane = null;
                }
            })
            .Catch(exception => Fail(exception, strike));
    }

    /// <summary>
    /// Bridges the coroutine to a promise. The routine settles it on a normal finish or a failed
    /// spawn, and the Catch passes on a failure of the coroutine itself.
    /// </summary>
    private IPromise DropBombs(int strike)
    {
        var done = new Promise();
        _coroutineService.LaunchCoroutine(DropBombsRoutine(strike, done)).Catch(exception => done.Reject(exception));
        return done;
    }

    private IEnumerator DropBombsRoutine(int strike, Promise done)
    {
        // Without points the loop is skipped and the promise resolves, so the strike ends after
        // its cleanup wait with no bombs and no damage.
        var points = PickTargetPoints();
        var template = AirStrikeTemplateLibrary.Current.GetBombTemplate(_settings.BombTemplatePath);
        for (var i = 0; i < points.Count; i++)
        {
            // Checked before each bomb, since the strike may have ended or been replaced during
            // the last interval. Stopping early still resolves the promise, and the later
            // EndStrike ignores an outdated number.
            if (strike != _strike || Target is not { IsDestroying: false } target)
            {
                break;
            }

            // The interval's yield stands outside this block because C# does not allow yield
            // return in a try that has a catch.
            try
            {
                var bomb = Spawn(template, _settings.BombTemplatePath, target.Transform);
                // With the default radius of 5, a random (0.6, 0.5, -0.4) becomes (3, 2.5, -2), so
                // the bomb lands 3 along X and -2 along Z from its point.
                var offset = _random.InsideUnitSphere() * _settings.BombExplosionRadius;
                // The bomb lands at its point's height: only the horizontal scatter is kept.
                bomb.Transform.Position = points[i] + new Vector3(offset.X, 0f, offset.Z);
            }
            catch (Exception exception)
            {
                done.Reject(exception);
                yield break;
            }

            yield return new WaitForSeconds(_settings.IntervalBetweenBombDrops);
        }

        done.Resolve();
    }

    /// <summary>Every point of every path of the active level, shuffled, at most the strike's bomb count.</summary>
    public List<Vector3> PickTargetPoints()
    {
        var points = new List<(int Key, Vector3 Position)>();
        // With no active level or no paths the list stays empty and so does the result.
        if (_levelLoaderService.ActiveLevelManager?.EnemyPaths?.Pathes is { } paths)
        {
            foreach (var path in paths)
            {
                if (path is null || path.IsDestroyed)
                {
                    continue;
                }

                foreach (var point in path.Points)
                {
                    // A random key for each point makes the sort below a shuffle.
                    points.Add((_random.Range(int.MinValue, int.MaxValue), point.Position));
                }
            }
        }

        // CompareTo is needed because subtracting keys from the full int range could overflow and
        // misorder them.
        points.Sort((a, b) => a.Key.CompareTo(b.Key));
        // With a limit of 30, 45 points give 30 bombs and 12 give 12; a negative limit counts as
        // 0.
        var count = Math.Min(points.Count, Math.Max(0, _settings.MaxBombsPerStrike));
        return points.Take(count).Select(p => p.Position).ToList();
    }

    private void OnBombHitTarget()
    {
        // Drops the explosions after the first, and those that arrive when no strike is running.
        if (!IsInProgress || _damageDealt)
        {
            return;
        }

        // Set before the wait, not after it: bombs fall 0.1 s apart by default and the wait is 0.3
        // s, so further hits arrive meanwhile and would schedule more damage.
        _damageDealt = true;
        var strike = _strike;
        _coroutineService.Wait(_settings.DelayBeforeDamageDealt)
            .Then(() =>
            {
                // The strike may have ended, or a new one begun, during the wait.
                if (strike == _strike && IsInProgress)
                {
                    DealDamage();
                }
            })
            .Catch(exception => Fail(exception, strike));
    }

    private void DealDamage()
    {
        // Worked out once when the damage lands, not when the strike is called, so it reflects the
        // bots at that moment and is the same for each target.
        var damage = _calculator.CalculateDamageByAirStrike(_damageService.GetTotalDamageOfHighestLevelBots(), AirStrikeModel.AIR_STRIKE_DAMAGE_MULTIPLIER);
        // A kill takes its target off the list, so the hits go to a copy.
        _hit.Clear();
        _hit.AddRange(_shootTargets.GetAllTargets().Keys);
        foreach (var target in _hit)
        {
            // Tested just before the hit, as a target in the copy may have died since it was
            // taken.
            if (!target.IsDead)
            {
                target.Damage(damage, DamageType.ByHealthPoints);
            }
        }

        // Lets go of the targets, so the list does not keep them in memory until the next strike.
        _hit.Clear();
    }

    /// <summary>
    /// Turns a missing template into an exception naming its path, which the callers route to Fail.
    /// </summary>
    private GameObject Spawn(GameObject? template, string path, Transform? parent)
    {
        if (template is null)
        {
            throw new InvalidOperationException(MissingTemplateMessage + path);
        }

        return _container.InstantiatePrefab(template, parent);
    }

    /// <summary>
    /// Logs failures of outdated strikes too, but EndStrike then leaves the current one untouched.
    /// </summary>
    private void Fail(Exception exception, int strike)
    {
        _debuggerService.LogError(exception);
        EndStrike(strike);
    }

    /// <summary>
    /// May run more than once for a strike: a repeat finds no marker and changes nothing. The
    /// airplane is left to its own wait.
    /// </summary>
    private void EndStrike(int strike)
    {
        if (strike != _strike)
        {
            return;
        }

        if (Target is { IsDestroying: false } target)
        {
            Platform.Engine.Object.Destroy(target);
        }

        Target = null;
        IsInProgress = false;
    }
}
