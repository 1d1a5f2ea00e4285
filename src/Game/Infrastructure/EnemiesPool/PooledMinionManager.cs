using System.Numerics;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.EnemiesPool;

/// <summary>A minion on the board: its health and credited damage, hits, death and the kill it reports.</summary>
public sealed class PooledMinionManager : Behaviour, IShootTarget, IWalkable
{
    [NonCloned] private SignalBus? _signalBus;
    [NonCloned] private AudioService? _audioService;

    // Fired again on this minion's later kills when no subscriber keeps kill signals; a pooled minion dies often.
    [NonCloned] private MinionKilledSignal? _killedSignal;

    public Animator? CharacterAnimator { get; set; }

    public Transform? ModelContainer { get; set; }

    public Transform? FbxTransform { get; set; }

    public bool IsIntroductionOnly { get; set; }

    [field: NonCloned]
    public EnemyCatalogItem? Enemy { get; private set; }

    [field: NonCloned]
    public PooledHealthBar? HealthBar { get; private set; }

    [field: NonCloned]
    public BigInteger CurrentHealth { get; private set; }

    [field: NonCloned]
    public BigInteger TotalDamage { get; private set; }

    [field: NonCloned]
    public BigInteger StartingHealth { get; private set; }

    [field: NonCloned]
    public bool IsDead { get; private set; }

    [field: NonCloned]
    public bool IsRetreated { get; private set; }

    public GameObject SceneObject => GameObject;

    public bool IsValidToWalk => !IsDead;

    /// <summary>Sets everything a spawn from the pool needs, so a reused minion keeps nothing of its last life.</summary>
    public void Initialize(SignalBus signalBus, EnemyCatalogItem enemy, PooledHealthBar? healthBar, BigInteger startingHealth, AudioService? audioService)
    {
        _signalBus = signalBus;
        _audioService = audioService;
        Enemy = enemy;
        HealthBar = healthBar;
        StartingHealth = startingHealth;
        CurrentHealth = startingHealth;
        TotalDamage = BigInteger.Zero;
        IsDead = false;
        IsRetreated = false;

        // Made with the minion rather than at its first death, so no kill in the thick of a battle allocates.
        _killedSignal ??= new MinionKilledSignal(enemy, BigInteger.Zero);
    }

    public void Damage(BigInteger damagePoints, DamageType damageType)
    {
        CurrentHealth -= damagePoints;
        TotalDamage += damageType == DamageType.ByHealthPoints ? StartingHealth : damagePoints;
        HealthBar?.SetHealthBarValue();
        if (CurrentHealth > BigInteger.Zero || IsDead)
        {
            return;
        }

        IsDead = true;
        if (_signalBus is { } bus)
        {
            bus.Fire(KilledSignalFor(bus));
        }

        _audioService?.PlayAudio(EnemyAudioType.EnemyDeath);
    }

    private MinionKilledSignal KilledSignalFor(SignalBus bus)
    {
        // A signal some subscriber may keep is never reused, then or later.
        if (!bus.MayReuseSignal<MinionKilledSignal>())
        {
            return new MinionKilledSignal(Enemy!, TotalDamage);
        }

        if (_killedSignal is null)
        {
            return _killedSignal = new MinionKilledSignal(Enemy!, TotalDamage);
        }

        _killedSignal.Enemy = Enemy!;
        _killedSignal.TotalDamage = TotalDamage;
        return _killedSignal;
    }

    /// <summary>Marks the minion dead without any payout.</summary>
    public void Reset() => IsDead = true;

    public void SetToRetreat(bool retreat) => IsRetreated = retreat;
}
