/*
 * Runs one podium bot from set-up to removal, and joins the model, the target service and the
 * damage service. Construct receives the services, then Initialize prepares the view, subscribes
 * to the signals, starts the repeating search and lets Update count towards shots. When the
 * cooldown has passed, ShootAtTarget hands the current target to the view, which fires the
 * projectiles and reports back to a reused ShotLanding. Damage is worked out at that report, not
 * at the moment of firing. RemoveBot gives the slot back to the board, undoes the set-up and
 * destroys the model, while OnDestroy covers the bot being destroyed by other means.
 */
using System.Numerics;
using Game.Domains.GameWorld.Targeting;
using Game.Domains.GameWorld.Weapons;
using Game.Infrastructure.Economy;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.CameraService;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Timers;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.GameWorld.Bots;

/// <summary>
/// A bot on a podium as a turret: a target search every second, one shot per cooldown (sped up by the
/// fire-rate boost) and one hit of the bot's damage per shot, dealt when its projectiles land.
/// </summary>
public sealed class Bot3DController : Behaviour
{
    public const float SEARCH_TARGET_TIME = 1.0f;
    public const float START_SHOOTING_DELAY = 0.5f;
    public const float INIT_POSITION_Y_AXIS_VALUE = 5.0f;
    public const string FiringFailedMessage = "Firing at enemy failed. ";
    /// <summary>
    /// Signal shots pass this as the target's speed, where cooldown shots read the enemy's own
    /// MovementSpeed.
    /// </summary>
    private const float SignalShotTargetSpeed = 50f;

    [NonCloned] private Transform? _view;
    [NonCloned] private FireRateModel? _fireRateModel;
    [NonCloned] private ITimersService? _timersService;
    [NonCloned] private IMergeModelRead? _mergeModelRead;
    [NonCloned] private IMergeModelWrite? _mergeModelWrite;
    [NonCloned] private IDebuggerService? _debuggerService;
    [NonCloned] private ShootTargetsGameplayService? _targets;
    [NonCloned] private SignalBus? _signalBus;
    [NonCloned] private DamageService? _damageService;
    [NonCloned] private ICameraService? _cameraService;
    [NonCloned] private DeviceVibrationService? _vibrationService;
    [NonCloned] private ICycleTimerObject? _searchTimer;
    [NonCloned] private ParticleSystem? _returnParticles;
    /// <summary>
    /// Seconds since the last cooldown ran out, whether or not a shot left then.
    /// </summary>
    [NonCloned] private float _shootingTimer;
    [NonCloned] private ShotLanding? _shotLanding;
    [NonCloned] private bool _isShooting;
    /// <summary>
    /// True between Initialize and the first Unsubscribe, so that RemoveBot followed by OnDestroy
    /// detaches the handlers once.
    /// </summary>
    [NonCloned] private bool _subscribed;

    /// <summary>The transform the bot looks from; its own when none is set.</summary>
    public Transform View
    {
        get => _view ?? (BotView is { IsDestroyed: false } view ? view.Transform : Transform);
        set => _view = value;
    }

    /// <summary>
    /// The target service is given this bot in RequestTarget, and the result is read back from
    /// here. Null means the bot is free to ask for a target.
    /// </summary>
    public IShootTarget? CurrentTarget { get; set; }

    [field: NonCloned]
    public BotData? BotData { get; private set; }

    [field: NonCloned]
    public Bot3DView? BotView { get; private set; }

    public GameObject? BotViewSceneObject => BotView?.GameObject;

    /// <summary>
    /// The address that the dance, look and fire signals are compared with. It is null before
    /// Initialize and once a click has cleared it.
    /// </summary>
    public int? BotPodiumIndex => BotData?.PodiumIndex;

    public bool IsShooting => _isShooting;

    /// <summary>
    /// Counts cooldown shots only; those ordered by BotFireSignal are left out.
    /// </summary>
    public int ShotsFired { get; private set; }

    /// <summary>
    /// Has to run before Initialize, which uses the signal bus and the timers without a null check.
    /// </summary>
    [Inject]
    public void Construct(FireRateModel fireRateModel, ITimersService timersService, IMergeModelRead mergeModelRead, IMergeModelWrite mergeModelWrite,
        IDebuggerService debuggerService, ShootTargetsGameplayService targets, SignalBus signalBus, DamageService damageService,
        ICameraService cameraService, DeviceVibrationService vibrationService)
    {
        _fireRateModel = fireRateModel;
        _timersService = timersService;
        _mergeModelRead = mergeModelRead;
        _mergeModelWrite = mergeModelWrite;
        _debuggerService = debuggerService;
        _targets = targets;
        _signalBus = signalBus;
        _damageService = damageService;
        _cameraService = cameraService;
        _vibrationService = vibrationService;
    }

    /// <summary>
    /// Meant for one call per bot: a second would add RemoveBot to the data's event again and
    /// replace the running search timer without disposing it.
    /// </summary>
    public void Initialize(Bot3DView view, BotData botData, Transform? projectileTransform, ParticleSystem? returnParticles = null)
    {
        _returnParticles = returnParticles;
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(botData);
        BotView = view;
        BotData = botData;

        // The bot first faces the camera's x and z at a fixed height: a camera at (3, 12, -8)
        // gives the point (3, 5, -8). Without a camera service the point is (0, 5, 0).
        var camera = _cameraService?.GetCameraPosition() ?? Vector3.Zero;
        var lookAtPoint = new Vector3(camera.X, INIT_POSITION_Y_AXIS_VALUE, camera.Z);
        view.InitializeView(_signalBus!, lookAtPoint, projectileTransform, OnBotClicked);

        _signalBus!.Subscribe<BotStartDanceSignal>(OnStartDance);
        _signalBus.Subscribe<BotStopDanceSignal>(OnStopDance);
        _signalBus.Subscribe<BotLookAtTargetSignal>(OnLookAtTarget);
        _signalBus.Subscribe<BotFireSignal>(OnFire);
        botData.BotRemovedFromWorld += RemoveBot;
        _subscribed = true;

        // Starts the count so that half a second is left whatever the cooldown. With a cooldown of
        // 2 it starts at 1.5, and with 0.3 it starts at -0.2.
        _shootingTimer = Cooldown - START_SHOOTING_DELAY;
        _isShooting = true;
        _searchTimer = _timersService!.RunCyclingTimer(SEARCH_TARGET_TIME, RequestTarget);
        // Asks at once, so the first target does not depend on when the timer first ticks.
        RequestTarget();
    }

    /// <summary>Seconds between shots now: the cooldown divided by the fire-rate multiplier.</summary>
    public float Cooldown
    {
        // Worked out anew at each read, so a boost also shortens the wait already under way. A
        // cooldown of 1.5 with a multiplier of 2 gives 0.75 seconds. The multiplier is held at 1
        // or more, which rules out division by zero, and a bot without a catalog item counts as 1
        // second.
        get
        {
            var cooldown = BotData?.BotCatalogItem?.CooldownTime ?? 1f;
            var multiplier = Math.Max(1, _fireRateModel?.FireRateMultiplier ?? 1);
            return cooldown / multiplier;
        }
    }

    public void RequestTarget()
    {
        // A dead target also stops the request here, because only null counts as free.
        if (CurrentTarget is not null)
        {
            return;
        }

        _targets?.RequestTargetAssignment(this);
    }

    /// <summary>Sends the bot back to its board slot and takes its model away.</summary>
    public void RemoveBot()
    {
        if (BotData is { } bot && _mergeModelRead is not null && _mergeModelWrite is not null)
        {
            // The slot is written back only while it still marks the bot as in the world, so a
            // slot that has changed since is not overwritten.
            var slot = _mergeModelRead.GetInventorySlotData(bot.SlotIndex);
            if (slot.IsBotInWorld)
            {
                _mergeModelWrite.SetInventorySlot(new SetInventorySlotData
                {
                    SlotIndex = bot.SlotIndex,
                    SlotState = MergeSlotState.BOT_IN_UI,
                    BotData = bot,
                });
            }
        }

        _vibrationService?.Vibrate(VibrationForceType.Light, VibrationDurationType.Short);
        // Shooting, searching and signals all stop before the object is destroyed, so none of them
        // can start new work for a bot that is leaving.
        _isShooting = false;
        StopSearch();
        _targets?.RemoveBot(this);
        CurrentTarget = null;
        Unsubscribe();
        // The factory puts this controller on the view's own object, so destroying that object
        // takes both. The position is read first, for the particles.
        if (BotView is { IsDestroyed: false } view)
        {
            PlayReturnParticles(view.Transform.Position);
            Destroy(view.GameObject);
        }
        else
        {
            Destroy(GameObject);
        }
    }

    // The level's one return burst moves to where the bot stood, so a tap shows where the bot left from.
    private void PlayReturnParticles(Vector3 position)
    {
        if (_returnParticles is not { IsDestroyed: false } particles)
        {
            return;
        }

        particles.Transform.Position = position;
        particles.Play();
    }

    protected override void Update()
    {
        if (!_isShooting)
        {
            return;
        }

        _shootingTimer += Time.DeltaTime;
        // The cooldown has to be exceeded, not just reached.
        if (_shootingTimer <= Cooldown)
        {
            return;
        }

        // Time beyond the cooldown is dropped, so a long frame never leads to several shots. With
        // a cooldown of 1 and frames of 0.3 seconds, the shot comes at 1.2 and the count restarts
        // from 0. It restarts without a target too, so a target found later waits for the next
        // full count.
        _shootingTimer = 0f;
        ShootAtTarget();
    }

    /// <summary>
    /// After RemoveBot this finds the timer and subscriptions already gone, and only the call to
    /// the target service is repeated. When the object is destroyed another way, the board slot
    /// stays as it is.
    /// </summary>
    protected override void OnDestroy()
    {
        StopSearch();
        _targets?.RemoveBot(this);
        Unsubscribe();
    }

    private void ShootAtTarget()
    {
        if (CurrentTarget is null || CurrentTarget.IsDead)
        {
            // A dead target is kept until its owner removes it (the frame after the death), which clears it.
            RequestTarget();
            // Checked again because the request may have set a target during the call.
            if (CurrentTarget is null || CurrentTarget.IsDead)
            {
                if (BotView is not null)
                {
                    // Stops the model from turning after something it no longer shoots at.
                    BotView.LookTarget = null;
                }

                return;
            }
        }

        ShotsFired++;
        // A bot fires all battle long: its shots are heard by one listener instead of a promise chain each.
        var landing = _shotLanding ??= new ShotLanding(this);
        if (BotView is { IsDestroyed: false } view)
        {
            view.FireAtTarget(CurrentTarget, BotData?.BotCatalogItem?.ShootAllWeapons ?? false, landing);
            return;
        }

        // With no live view there are no projectiles to wait for, so the damage is dealt at once.
        landing.OnShotHit();
    }

    // One shot deals its damage once, to the target the bot has when the projectiles land.
    private void OnShotLanded()
    {
        // Projectiles can land after the bot has been destroyed, and those deal nothing.
        if (IsDestroyed || BotData is null || _damageService is null)
        {
            return;
        }

        // If the first target dies in flight and another has been assigned by the landing, the new
        // one takes the damage. With no living target the shot is lost.
        if (CurrentTarget is { IsDead: false } target)
        {
            target.Damage(_damageService.GetDamageDealtByBot(BotData), DamageType.ByDamagePoints);
        }
    }

    private void OnShotFailed(Exception exception) => _debuggerService?.LogError(FiringFailedMessage + exception.Message);

    /// <summary>
    /// Only clears the podium index. The removal itself is in RemoveBot, which runs when the data
    /// raises BotRemovedFromWorld.
    /// </summary>
    private void OnBotClicked()
    {
        if (BotData is not null)
        {
            BotData.PodiumIndex = null;
        }
    }

    private void OnStartDance(BotStartDanceSignal signal)
    {
        if (signal.IsAddressedTo(BotPodiumIndex))
        {
            BotView?.PlayTrigger(Bot3DView.CHARACTER_DANCE_ANIMATION_TRIGGER);
        }
    }

    private void OnStopDance(BotStopDanceSignal signal)
    {
        if (signal.IsAddressedTo(BotPodiumIndex))
        {
            BotView?.PlayTrigger(Bot3DView.CHARACTER_IDLE_ANIMATION_TRIGGER);
        }
    }

    /// <summary>
    /// The view keeps this target until another signal or shot replaces it, or until a cooldown
    /// ends with nothing to shoot at.
    /// </summary>
    private void OnLookAtTarget(BotLookAtTargetSignal signal)
    {
        if (signal.IsAddressedTo(BotPodiumIndex) && BotView is not null)
        {
            BotView.LookTarget = signal.TargetTransform;
        }
    }

    private void OnFire(BotFireSignal signal)
    {
        if (!signal.IsAddressedTo(BotPodiumIndex) || BotView is null)
        {
            return;
        }

        BotView.LookTarget = signal.TargetTransform;
        BotView.PlayTrigger(Bot3DView.CHARACTER_SHOOT_ANIMATION_TRIGGER);
        // Only a failure is listened for, so a signal shot deals no damage from here. It still
        // uses up the weapon's turn in the view.
        BotView.FireWeapons(signal.TargetTransform, SignalShotTargetSpeed, shootAllWeapons: false).Catch(OnShotFailed);
    }

    private void StopSearch()
    {
        // Cleared after disposal, so a second call does nothing.
        _searchTimer?.Dispose();
        _searchTimer = null;
    }

    private void Unsubscribe()
    {
        if (!_subscribed)
        {
            return;
        }

        _subscribed = false;
        _signalBus?.TryUnsubscribe<BotStartDanceSignal>(OnStartDance);
        _signalBus?.TryUnsubscribe<BotStopDanceSignal>(OnStopDance);
        _signalBus?.TryUnsubscribe<BotLookAtTargetSignal>(OnLookAtTarget);
        _signalBus?.TryUnsubscribe<BotFireSignal>(OnFire);
        if (BotData is not null)
        {
            BotData.BotRemovedFromWorld -= RemoveBot;
        }
    }

    /// <summary>Where every shot of this bot lands: its damage once, or the failure logged.</summary>
    private sealed class ShotLanding(Bot3DController bot) : IShotListener
    {
        public void OnShotHit()
        {
            // An error while dealing damage is logged here instead of travelling back into the
            // weapon code that reported the hit.
            try
            {
                bot.OnShotLanded();
            }
            catch (Exception exception)
            {
                bot.OnShotFailed(exception);
            }
        }

        public void OnShotFailed(Exception exception) => bot.OnShotFailed(exception);
    }

    /// <summary>Makes bots through the factory bound in the world scene.</summary>
    public sealed class Factory
    {
        private readonly IFactory<BotFactoryCreateData, Bot3DController?> _factory;

        public Factory(Bot3DFactory factory) => _factory = factory;

        /// <summary>
        /// Null means that no template was found or that building the bot threw; Bot3DFactory has
        /// already logged the reason.
        /// </summary>
        public Bot3DController? Create(BotFactoryCreateData data) => _factory.Create(data);
    }
}
