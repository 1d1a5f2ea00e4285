using System.Numerics;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Timers;
using Platform.Engine;
using CameraServiceImpl = Game.Infrastructure.Services.CameraService.CameraService;

namespace Game.Infrastructure.EnemiesPool;

/// <summary>A health bar that follows its target on the world canvas; a delayed fill trails the main one.</summary>
public class PooledHealthBar : Behaviour
{
    public const float BOSS_BAR_ENLARGMENT_RATIO = 1.5f;
    public const float DELAY_FILL_DURATION = 0.35f;

    private static readonly BigInteger Hundred = new(100);

    [NonCloned] private IShootTarget? _target;
    [NonCloned] private CameraServiceImpl? _cameraService;
    [NonCloned] private IDebuggerService? _debuggerService;
    [NonCloned] private PromiseTimerService? _promiseTimerService;
    [NonCloned] private float _canvasPlaneDistance = 10f;
    [NonCloned] private bool _bigBar;
    // Delayed fills waiting for their time, oldest first, in a small ring so a hit allocates nothing.
    [NonCloned] private readonly float[] _delayedFills = new float[DelayedFillSlots];
    [NonCloned] private readonly float[] _delayedFillTimes = new float[DelayedFillSlots];
    [NonCloned] private int _delayedFirst;
    [NonCloned] private int _delayedCount;

    private const int DelayedFillSlots = 16;

    public Image? FillImage { get; set; }

    public Image? DelayedFillImage { get; set; }

    public float BarWidth { get; set; } = 55f;

    public RectTransform? BarRectTransform { get; set; }

    public IShootTarget? Target => _target;

    protected IDebuggerService? DebuggerService => _debuggerService;

    protected PromiseTimerService? PromiseTimerService => _promiseTimerService;

    public virtual void Initialize(IShootTarget? target, CameraServiceImpl? cameraService, IDebuggerService debuggerService,
        PromiseTimerService promiseTimerService, float canvasPlaneDistance, bool bigBar)
    {
        if (target is null || cameraService is null)
        {
            return;
        }

        _target = target;
        _cameraService = cameraService;
        _debuggerService = debuggerService;
        _promiseTimerService = promiseTimerService;
        _canvasPlaneDistance = canvasPlaneDistance;
        _bigBar = bigBar;
        _delayedCount = 0;
        if (DelayedFillImage is not null)
        {
            DelayedFillImage.FillAmount = 1f;
        }

        SetHealthBarValue();
        SetHealthBarSize();
        Follow();
    }

    public void SetHealthBarValue()
    {
        if (FillImage is null || _target is null)
        {
            return;
        }

        if (_target.StartingHealth.IsZero)
        {
            _debuggerService?.LogError("Shoot target starting health has not been initialized");
            return;
        }

        var percent = (int)(Hundred * _target.CurrentHealth / _target.StartingHealth);
        UpdateHealthFillAmount(percent / 100f);
    }

    /// <summary>Forgets the target; the bar stays where it is.</summary>
    public void Reset() => _target = null;

    protected virtual void UpdateHealthFillAmount(float fraction)
    {
        FillImage!.FillAmount = fraction;
        ScheduleDelayedFill(fraction);
    }

    /// <summary>The delayed fill takes each value 0.35 s after the main fill did.</summary>
    protected void ScheduleDelayedFill(float fraction)
    {
        if (DelayedFillImage is null)
        {
            return;
        }

        if (_delayedCount == DelayedFillSlots)
        {
            // More hits than slots within 0.35 s: the oldest value is applied early rather than lost.
            ApplyDelayedFill(_delayedFills[_delayedFirst]);
            _delayedFirst = (_delayedFirst + 1) % DelayedFillSlots;
            _delayedCount--;
        }

        var slot = (_delayedFirst + _delayedCount) % DelayedFillSlots;
        _delayedFills[slot] = fraction;
        _delayedFillTimes[slot] = Time.GameTime + DELAY_FILL_DURATION;
        _delayedCount++;
    }

    protected virtual void ApplyDelayedFill(float fraction)
    {
        if (DelayedFillImage is not null)
        {
            DelayedFillImage.FillAmount = fraction;
        }
    }

    protected void SetHealthBarSize()
    {
        var scale = _bigBar ? BOSS_BAR_ENLARGMENT_RATIO : 1f;
        Transform.LocalScale = new Vector3(scale);
        if (BarRectTransform is { } rect)
        {
            rect.SizeDelta = new Vector2(BarWidth, rect.SizeDelta.Y);
        }
    }

    protected override void Update()
    {
        while (_delayedCount > 0 && Time.GameTime >= _delayedFillTimes[_delayedFirst] - 1e-5f)
        {
            ApplyDelayedFill(_delayedFills[_delayedFirst]);
            _delayedFirst = (_delayedFirst + 1) % DelayedFillSlots;
            _delayedCount--;
        }

        Follow();
    }

    // A component target is flagged with its object, so its own flag answers without a visit to the object.
    private static bool IsGone(IShootTarget target) =>
        target is Platform.Engine.Object component ? component.IsDestroyed : target.SceneObject.IsDestroyed;

    private void Follow()
    {
        if (_target is null || _cameraService is null || IsGone(_target))
        {
            return;
        }

        var screen = _cameraService.WorldToScreenPoint(_target.Transform.Position);
        if (Transform is RectTransform rect)
        {
            // The world point on the canvas plane under the target lands on this very screen point, so the
            // bar is put there directly rather than projected out and back.
            rect.ScreenPosition = new Vector2(screen.X, screen.Y);
            return;
        }

        Transform.Position = _cameraService.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, _canvasPlaneDistance));
    }
}
