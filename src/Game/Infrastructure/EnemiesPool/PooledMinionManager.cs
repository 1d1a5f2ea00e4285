using System.Numerics;
using Game.Domains.GameWorld.Targeting;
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
        _signalBus?.Fire(new MinionKilledSignal(Enemy!, TotalDamage));
        _audioService?.PlayAudio(EnemyAudioType.EnemyDeath);
    }

    /// <summary>Marks the minion dead without any payout.</summary>
    public void Reset() => IsDead = true;

    public void SetToRetreat(bool retreat) => IsRetreated = retreat;
}
