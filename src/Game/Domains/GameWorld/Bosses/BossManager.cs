using System.Numerics;
using Game.Infrastructure.Economy;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Audio;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.GameWorld.Bosses;

/// <summary>A boss on its path: a shoot target for the bots and a walker for the enemy walk. Its health starts at the
/// economy's cached boss health, halved for a re-fight.</summary>
public sealed class BossManager : Behaviour, IShootTarget, IWalkable
{
    public const string BOSS_DEATH_ANIMATION_TRIGGER = "Died";

    [NonCloned] private BossesEconomyService? _bossesEconomyService;
    [NonCloned] private AudioService? _audioService;

    [field: NonCloned]
    public bool IsDead { get; private set; }

    [field: NonCloned]
    public BigInteger StartingHealth { get; private set; }

    [field: NonCloned]
    public BigInteger CurrentHealth { get; private set; }

    [field: NonCloned]
    public BigInteger TotalDamage { get; private set; }

    [field: NonCloned]
    public BossView? BossView { get; set; }

    [field: NonCloned]
    public EnemyCatalogItem? Enemy { get; private set; }

    [field: NonCloned]
    public PooledHealthBar? HealthBar { get; private set; }

    public GameObject SceneObject => GameObject;

    public bool IsValidToWalk => !IsDead && !IsDestroyed;

    [Inject]
    public void Construct(SignalBus signalBus, BossesEconomyService bossesEconomyService, AudioService audioService)
    {
        // A boss signals nothing itself: its fight's manager fires the kill and the escape.
        _ = signalBus;
        _bossesEconomyService = bossesEconomyService;
        _audioService = audioService;
    }

    public void Initialize(EnemyCatalogItem item, PooledHealthBar? healthBar, bool redeployment)
    {
        ArgumentNullException.ThrowIfNull(item);
        Enemy = item;
        HealthBar = healthBar;
        IsDead = false;
        TotalDamage = BigInteger.Zero;
        StartingHealth = _bossesEconomyService?.CachedBossHp ?? item.StartingHealthPointsBigInteger;
        CurrentHealth = redeployment ? StartingHealth / 2 : StartingHealth;
    }

    public void Damage(BigInteger damagePoints, DamageType damageType)
    {
        CurrentHealth -= damagePoints;
        TotalDamage += damagePoints;
        HealthBar?.SetHealthBarValue();
        if (CurrentHealth <= 0 && !IsDead)
        {
            IsDead = true;
        }
    }

    /// <summary>Plays the death; resolves when the view's death clip has ended, at once without a view.</summary>
    public IPromise PlayDeathAnimation()
    {
        _audioService?.PlayAudio(EnemyAudioType.BossDeath);
        if (BossView is not { IsDestroyed: false } view)
        {
            return Promise.Resolved();
        }

        var promise = new Promise();
        view.DeathAnimationCompletePromise = promise;
        if (view.CharacterAnimator is { } animator)
        {
            animator.SetTrigger(BOSS_DEATH_ANIMATION_TRIGGER);
        }
        else
        {
            // A model without an animator has no death clip to wait for.
            promise.Resolve();
        }

        return promise;
    }

    /// <summary>Makes bosses through the factory bound in the world scene.</summary>
    public sealed class Factory
    {
        private readonly IFactory<CreateBossData, BossManager?> _factory;

        public Factory(BossFactory factory) => _factory = factory;

        public BossManager? Create(CreateBossData data) => _factory.Create(data);
    }
}
