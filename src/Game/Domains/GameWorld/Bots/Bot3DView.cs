/*
 * Turns the bot's model towards its look target, and sends shots to its weapons while telling a
 * listener how they end. InitializeView has to run first to place the model, prepare the weapons
 * and connect clicks and the boss landing. A shot uses either the next weapon in turn or all of
 * them, in which case a pooled AllWeaponsShot gathers the weapons' reports into one. The promise
 * overloads wrap the listener ones, so both follow the same path.
 */
using System.Numerics;
using Game.Domains.GameWorld.Weapons;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Services.Timers;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.GameWorld.Bots;

/// <summary>A bot's model on its podium: turns toward its target, plays its animations and fires its weapons,
/// all at once or one after another in turn.</summary>
public sealed class Bot3DView : Behaviour, IPointerClickHandler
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
    /// <summary>
    /// Share of the remaining turn covered per second, before Update limits it to one whole turn
    /// per frame.
    /// </summary>
    private const float TurnRate = 6f;

    [NonCloned] private PromiseTimerService? _promiseTimerService;
    [NonCloned] private SignalBus? _signalBus;
    /// <summary>
    /// The weapon for the next single shot. It wraps at the weapon count, and shots of all weapons
    /// leave it alone.
    /// </summary>
    [NonCloned] private int _weaponIndex;
    [NonCloned] private Transform? _lookTarget;
    /// <summary>
    /// Finished all-weapon shots waiting for reuse; the list is created when first needed.
    /// </summary>
    [NonCloned] private Stack<AllWeaponsShot>? _spareShots;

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

    /// <summary>
    /// Call once per view: the height offset is added to the current position, so a second call
    /// would raise the model again.
    /// </summary>
    public void InitializeView(SignalBus signalBus, Vector3 lookAtPoint, Transform? projectileParent, Action onClicked)
    {
        _signalBus = signalBus;
        Transform.Position += new Vector3(0f, BOT_Y_POSITION_OFFSET, 0f);
        var turning = ModelContainer ?? Transform;
        var flat = lookAtPoint - turning.Position;
        // Skips the turn when the point is within about 0.0001 units, where there is no direction
        // to face.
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

    /// <summary>A tap on the bot's collider that no UI took.</summary>
    public void OnPointerClick(PointerEventData eventData) => OnClicked(eventData.HitObject);

    public void PlayTrigger(string trigger) => CharacterAnimator?.SetTrigger(trigger);

    public IPromise FireAtTarget(IShootTarget target, bool shootAllWeapons)
    {
        var shot = new PromiseShotListener();
        FireAtTarget(target, shootAllWeapons, shot);
        return shot.Promise;
    }

    /// <summary>The same shot told to <paramref name="listener"/> instead of a promise: a bot fires all battle long,
    /// so its shots allocate nothing once its pools are warm.</summary>
    public void FireAtTarget(IShootTarget target, bool shootAllWeapons, IShotListener listener)
    {
        // Stays set after the shot, so Update goes on following the target between shots.
        _lookTarget = target.Transform;
        // A target without an enemy is aimed at as if it stood still.
        var targetSpeed = target.Enemy?.MovementSpeed ?? 0f;
        PlayTrigger(CHARACTER_SHOOT_ANIMATION_TRIGGER);
        FireWeapons(target.Transform, targetSpeed, shootAllWeapons, listener);
    }

    /// <summary>A shot of the next weapon in turn, or of all of them.</summary>
    public IPromise FireWeapons(Transform target, float targetSpeed, bool shootAllWeapons)
    {
        var shot = new PromiseShotListener();
        FireWeapons(target, targetSpeed, shootAllWeapons, shot);
        return shot.Promise;
    }

    public void FireWeapons(Transform target, float targetSpeed, bool shootAllWeapons, IShotListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var count = ProjectileWeaponManagers.Length;
        // Also catches a view with no weapons, since 0 >= 0, before the remainder below could
        // divide by zero. The error goes to the listener and is not thrown.
        if (_weaponIndex >= count)
        {
            listener.OnShotFailed(new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                WeaponIndexMessage, GameObject.Name, count, _weaponIndex)));
            return;
        }

        if (shootAllWeapons)
        {
            FireAllWeapons(target, targetSpeed, listener);
            return;
        }

        var index = _weaponIndex;
        FireWeapon(ProjectileWeaponManagers[index], target, targetSpeed, listener);
        // With three weapons the turns go 0, 1, 2, 0. If firing throws, the index stays and the
        // same weapon is next.
        _weaponIndex = (index + 1) % count;
    }

    // Weapon 0 at once, the others together a moment later; the shot lands when every weapon has hit.
    private void FireAllWeapons(Transform target, float targetSpeed, IShotListener listener)
    {
        var weapons = ProjectileWeaponManagers;
        // A lone weapon can report straight to the listener, with nothing to gather.
        if (weapons.Length == 1)
        {
            FireWeapon(weapons[0], target, targetSpeed, listener);
            return;
        }

        var spare = _spareShots ??= new Stack<AllWeaponsShot>();
        var shot = spare.Count > 0 ? spare.Pop() : new AllWeaponsShot(this);
        // Has to come before weapon 0 fires, because a hit reported during that call already needs
        // the listener and the count.
        shot.Begin(weapons, target, targetSpeed, listener);
        FireWeapon(weapons[0], target, targetSpeed, shot);
        // Without a timer service the other weapons fire at once, so the shot can still complete.
        if (_promiseTimerService is null)
        {
            shot.FireRest(null);
            return;
        }

        _promiseTimerService.PromiseTimer.WaitFor(DELAY_BETWEEN_MULTIPLE_WEAPONS_SHOT, shot.FireRestCallback, null);
    }

    private void FireWeapon(ProjectileWeaponManager weapon, Transform target, float targetSpeed, IShotListener listener)
    {
        // A view or target that is gone counts as a hit. The listener is still told, and an
        // all-weapon shot can reach zero and return to the spare list.
        if (IsDestroyed || GameObject.IsDestroyed || target is null || target.IsDestroyed)
        {
            listener.OnShotHit();
            return;
        }

        weapon.MuzzleParticles?.Play();
        weapon.Shoot(target, targetSpeed, listener);
    }

    protected override void Update()
    {
        if (_lookTarget is null)
        {
            return;
        }

        // Lets go of a destroyed target, and the model keeps the direction it had.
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
        // Moves part of the way each frame: at 60 frames a second the share is 6 / 60 = 0.1. A
        // frame of 0.2 seconds would give 1.2, which is cut to 1 so the model never turns past the
        // target.
        var forward = Vector3.Lerp(turning.Forward, direction, Math.Clamp(Time.DeltaTime * TurnRate, 0f, 1f));
        // Opposite directions can cancel out halfway through the blend, leaving no direction to
        // build a rotation from.
        if (forward.LengthSquared() > 1e-8f)
        {
            turning.Rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
        }

        foreach (var weapon in ProjectileWeaponManagers)
        {
            // Weapons get the full direction to the target, not the smoothed one the body is still
            // turning through.
            weapon.PointWeaponForwardTo(direction);
        }
    }

    protected override void OnDestroy()
    {
        // Drops the click handlers, so a late click cannot reach the bot's controller through this
        // view.
        BotClicked = null;
        _signalBus?.TryUnsubscribe<BossDroppedSignal>(OnBossDropped);
    }

    /// <summary>
    /// The jump ends where it starts, so the bot hops in place when the boss lands.
    /// </summary>
    private void OnBossDropped() => Transform.TweenJump(Transform.Position, BOT_JUMP_POWER_DUE_BOSS, 1, BOT_JUMP_DURATION_DUE_BOSS);

    /// <summary>
    /// One shot of all weapons, heard by each of them; it tells its listener once every weapon has hit, or at the
    /// first failure. It goes back to the view's spare list only when every weapon has been heard from, so a shot
    /// still in flight never shares it with a newer one.
    /// </summary>
    private sealed class AllWeaponsShot : IShotListener
    {
        private readonly Bot3DView _view;
        private ProjectileWeaponManager[] _weapons = [];
        private Transform? _target;
        private float _targetSpeed;
        private IShotListener? _listener;
        /// <summary>
        /// Weapons not yet heard from; hits and failures both lower it.
        /// </summary>
        private int _remaining;
        private bool _failed;

        public AllWeaponsShot(Bot3DView view)
        {
            _view = view;
            // One delegate is kept for the life of the shot, so handing it to the timer creates no
            // new one each time.
            FireRestCallback = FireRest;
        }

        public Action<object?> FireRestCallback { get; }

        /// <summary>
        /// Sets all the state of a reused shot, including the failure mark left by its last use.
        /// </summary>
        public void Begin(ProjectileWeaponManager[] weapons, Transform target, float targetSpeed, IShotListener listener)
        {
            _weapons = weapons;
            _target = target;
            _targetSpeed = targetSpeed;
            _listener = listener;
            _remaining = weapons.Length;
            _failed = false;
        }

        public void FireRest(object? state)
        {
            // Read first: the last weapon may land at once and hand this shot to the next one.
            var weapons = _weapons;
            var target = _target!;
            var targetSpeed = _targetSpeed;
            // Starts at 1 because weapon 0 has already fired. Until this loop runs, the count
            // cannot reach zero, so the waiting shot is not handed out again.
            for (var i = 1; i < weapons.Length; i++)
            {
                // A weapon that throws counts as failed, so the ones after it still fire and the
                // count can still reach zero.
                try
                {
                    _view.FireWeapon(weapons[i], target, targetSpeed, this);
                }
                catch (Exception exception)
                {
                    OnShotFailed(exception);
                }
            }
        }

        public void OnShotHit()
        {
            // Read before Release, which clears the listener. With three weapons, the first two
            // hits only lower the count to 2 and 1, and the third releases the shot and reports
            // one hit.
            var listener = _listener!;
            var landed = !_failed;
            if (--_remaining > 0)
            {
                return;
            }

            // Released before the listener is told, so a new shot fired from that call can already
            // reuse this object.
            Release();
            if (landed)
            {
                listener.OnShotHit();
            }
        }

        public void OnShotFailed(Exception exception)
        {
            var listener = _listener!;
            var first = !_failed;
            _failed = true;
            if (--_remaining == 0)
            {
                Release();
            }

            // Only the first failure is passed on, and without waiting for the other weapons. If
            // the second of three fails, the listener hears it at once; a later hit by the third
            // just releases the shot.
            if (first)
            {
                listener.OnShotFailed(exception);
            }
        }

        private void Release()
        {
            // Cleared so that a spare shot does not keep an old target or listener alive.
            _weapons = [];
            _target = null;
            _listener = null;
            (_view._spareShots ??= new Stack<AllWeaponsShot>()).Push(this);
        }
    }
}
