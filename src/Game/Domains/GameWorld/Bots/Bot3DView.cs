using System.Numerics;
using Game.Domains.GameWorld.Targeting;
using Game.Domains.GameWorld.Weapons;
using Game.Infrastructure.Services.Timers;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.GameWorld.Bots;

/// <summary>A bot's model on its podium: turns toward its target, plays its animations and fires its weapons,
/// all at once or one after another in turn.</summary>
public sealed class Bot3DView : Behaviour
{
    public const float BOT_Y_POSITION_OFFSET = 0.69f;
    public const float DELAY_BETWEEN_MULTIPLE_WEAPONS_SHOT = 0.1f;
    public const float BOT_JUMP_POWER_DUE_BOSS = 1.0f;
    public const float BOT_JUMP_DURATION_DUE_BOSS = 0.3f;
    public const string CHARACTER_SHOOT_ANIMATION_TRIGGER = "Shoot";
    public const string CHARACTER_DANCE_ANIMATION_TRIGGER = "Dance";
    public const string CHARACTER_IDLE_ANIMATION_TRIGGER = "Idle";
    public const string CHARACTER_PLACED_ANIMATION_TRIGGER = "Placed";
    public const string CHARACTER_DROPPED_ANIMATION_TRIGGER = "Dropped";
    public const string WeaponIndexMessage = "{0} has {1} weapons, and had an access attempt to index {2}";
    private const float TurnRate = 6f;

    [NonCloned] private PromiseTimerService? _promiseTimerService;
    [NonCloned] private SignalBus? _signalBus;
    [NonCloned] private int _weaponIndex;
    [NonCloned] private Transform? _lookTarget;

    public ProjectileWeaponManager[] ProjectileWeaponManagers { get; set; } = [];

    public Animator? CharacterAnimator { get; set; }

    public Transform? BodyTransform { get; set; }

    /// <summary>The part that turns toward the target.</summary>
    public Transform? ModelContainer { get; set; }

    public GameObject? SummonBotEffect { get; set; }

    public Transform? LookTarget
    {
        get => _lookTarget;
        set => _lookTarget = value;
    }

    public int WeaponIndex => _weaponIndex;

    public event Action? BotClicked;

    [Inject]
    public void Initialize(PromiseTimerService promiseTimerService) => _promiseTimerService = promiseTimerService;

    public void InitializeView(SignalBus signalBus, Vector3 lookAtPoint, Transform? projectileParent, Action onClicked)
    {
        _signalBus = signalBus;
        Transform.Position += new Vector3(0f, BOT_Y_POSITION_OFFSET, 0f);
        var turning = ModelContainer ?? Transform;
        var flat = lookAtPoint - turning.Position;
        if (flat.LengthSquared() > 1e-8f)
        {
            turning.LookAt(lookAtPoint);
        }

        foreach (var weapon in ProjectileWeaponManagers)
        {
            weapon.Init(projectileParent);
        }

        BotClicked += onClicked;
        _signalBus.Subscribe<BossDroppedSignal>(OnBossDropped);
    }

    public void OnClicked() => BotClicked?.Invoke();

    public void OnClicked(GameObject? touched) => BotClicked?.Invoke();

    public void PlayTrigger(string trigger) => CharacterAnimator?.SetTrigger(trigger);

    public IPromise FireAtTarget(IShootTarget target, bool shootAllWeapons)
    {
        _lookTarget = target.Transform;
        var targetSpeed = target.Enemy?.MovementSpeed ?? 0f;
        PlayTrigger(CHARACTER_SHOOT_ANIMATION_TRIGGER);
        return FireWeapons(target.Transform, targetSpeed, shootAllWeapons);
    }

    /// <summary>A shot of the next weapon in turn, or of all of them.</summary>
    public IPromise FireWeapons(Transform target, float targetSpeed, bool shootAllWeapons)
    {
        var count = ProjectileWeaponManagers.Length;
        if (_weaponIndex >= count)
        {
            return Promise.Rejected(new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                WeaponIndexMessage, GameObject.Name, count, _weaponIndex)));
        }

        if (shootAllWeapons)
        {
            return FireAllWeapons(target, targetSpeed);
        }

        var shot = FireWeapon(ProjectileWeaponManagers[_weaponIndex], target, targetSpeed);
        _weaponIndex = (_weaponIndex + 1) % count;
        return shot;
    }

    private IPromise FireAllWeapons(Transform target, float targetSpeed)
    {
        var weapons = ProjectileWeaponManagers;
        var shots = new IPromise[weapons.Length];
        shots[0] = FireWeapon(weapons[0], target, targetSpeed);
        if (weapons.Length == 1)
        {
            return shots[0];
        }

        var later = _promiseTimerService is null
            ? Promise.Resolved()
            : _promiseTimerService.PromiseTimer.WaitFor(DELAY_BETWEEN_MULTIPLE_WEAPONS_SHOT);
        for (var i = 1; i < weapons.Length; i++)
        {
            var weapon = weapons[i];
            shots[i] = later.Then(() => FireWeapon(weapon, target, targetSpeed));
        }

        return Promise.All(shots);
    }

    private IPromise FireWeapon(ProjectileWeaponManager weapon, Transform target, float targetSpeed)
    {
        if (IsDestroyed || GameObject.IsDestroyed || target is null || target.IsDestroyed)
        {
            return Promise.Resolved();
        }

        weapon.MuzzleParticles?.Play();
        return weapon.Shoot(target, targetSpeed);
    }

    protected override void Update()
    {
        if (_lookTarget is null)
        {
            return;
        }

        if (_lookTarget.IsDestroyed)
        {
            _lookTarget = null;
            return;
        }

        var turning = ModelContainer ?? Transform;
        var toTarget = _lookTarget.Position - turning.Position;
        if (toTarget.LengthSquared() < 1e-8f)
        {
            return;
        }

        var direction = Vector3.Normalize(toTarget);
        var forward = Vector3.Lerp(turning.Forward, direction, Math.Clamp(Time.DeltaTime * TurnRate, 0f, 1f));
        if (forward.LengthSquared() > 1e-8f)
        {
            turning.Rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
        }

        foreach (var weapon in ProjectileWeaponManagers)
        {
            weapon.PointWeaponForwardTo(direction);
        }
    }

    protected override void OnDestroy()
    {
        BotClicked = null;
        _signalBus?.TryUnsubscribe<BossDroppedSignal>(OnBossDropped);
    }

    private void OnBossDropped() => Transform.TweenJump(Transform.Position, BOT_JUMP_POWER_DUE_BOSS, 1, BOT_JUMP_DURATION_DUE_BOSS);
}
