using Platform.Engine;

namespace FennicTools;

/// <summary>Makes an action usable again only after a recharge time. Configured at design time; an object
/// built in code sets the values while inactive, so they are in place when the component wakes.</summary>
public sealed class Cooldown : Behaviour, IActivateable
{
    private float _currentCooldown;
    private float _baseCooldown;

    public event Action? Activated;

    public event Action? Ready;

    public float CooldownTime { get; set; } = 1f;

    /// <summary>Starts not ready: the first use waits a full recharge.</summary>
    public bool WaitFirst { get; set; }

    public RechargeType RechargeType { get; set; } = RechargeType.PerFrame;

    public float CurrentCooldown
    {
        get => _currentCooldown;
        set => _currentCooldown = ClampToCooldown(value);
    }

    public bool IsReady => _currentCooldown <= 0f;

    /// <summary>0 right after an activation, 1 when ready. A cooldown without recharge time is always ready
    /// (the plain ratio would be NaN and break a fill bar).</summary>
    public float Readiness => CooldownTime <= 0f ? 1f : (CooldownTime - _currentCooldown) / CooldownTime;

    public bool TryActivate()
    {
        if (CooldownTime <= 0f)
        {
            return true;
        }

        if (_currentCooldown > 0f)
        {
            return false;
        }

        _currentCooldown = CooldownTime;
        Activated?.Invoke();
        return true;
    }

    public void ManualRechargeTick()
    {
        if (RechargeType != RechargeType.Manual)
        {
            GameConsole.LogWarning(GameObject.Name + " flagged as auto recharged skill, but Manual Recharge called.");
            return;
        }

        Recharge();
    }

    /// <summary>Recharges by the time step of the current frame.</summary>
    public void Recharge() => RechargeBy(Time.DeltaTime);

    public void Reset()
    {
        _currentCooldown = 0f;
        Ready?.Invoke();
    }

    /// <summary>Scales the recharge time from the design-time value and the time left along with it.</summary>
    public void SetCooldownRatio(float ratio)
    {
        CooldownTime = _baseCooldown * ratio;
        // A zero base would make the time left NaN and the cooldown never ready again.
        _currentCooldown = _baseCooldown == 0f ? 0f : _baseCooldown * (_currentCooldown / _baseCooldown * ratio);
    }

    protected override void Awake()
    {
        _baseCooldown = CooldownTime;
        if (WaitFirst)
        {
            _currentCooldown = CooldownTime;
        }
    }

    protected override void Update()
    {
        if (RechargeType == RechargeType.PerFrame)
        {
            RechargeBy(Time.DeltaTime);
        }
    }

    protected override void FixedUpdate()
    {
        if (RechargeType == RechargeType.PerPhysicsStep)
        {
            RechargeBy(Time.FixedDeltaTime);
        }
    }

    protected override void OnDestroy()
    {
        Activated = null;
        Ready = null;
    }

    private void RechargeBy(float step)
    {
        if (_currentCooldown <= 0f)
        {
            return;
        }

        _currentCooldown = ClampToCooldown(_currentCooldown - step);
        if (_currentCooldown <= 0f)
        {
            Ready?.Invoke();
        }
    }

    // Low bound first, so a negative recharge time still yields a ready cooldown.
    private float ClampToCooldown(float value)
    {
        if (value < 0f)
        {
            return 0f;
        }

        return value > CooldownTime ? CooldownTime : value;
    }
}
