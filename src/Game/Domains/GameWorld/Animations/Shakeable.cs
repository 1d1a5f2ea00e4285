/*
 * Shakes an object up and down around the position it had at Start. Shake adds force and restarts
 * a tween that takes the decay from 1 to 0, and LateUpdate turns force and decay into an offset
 * until the tween completes. Awake registers the newest component as the instance that other code
 * reaches.
 */
using System.Numerics;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;

namespace Game.Domains.GameWorld.Animations;

/// <summary>A vertical shake of one object whose force adds up over calls and decays over the shake.</summary>
public sealed class Shakeable : Behaviour
{
    private float _shakeForce;
    private float _decay = 1f;
    private float _timeOfShake;
    private bool _shouldShake;
    private Vector3 _basePosition;
    private Tween? _decayTween;

    /// <summary>The most recently created shakeable of the running engine.</summary>
    public static Shakeable? instance
    {
        // Reading does not create the holder, so this is null until a shakeable has awoken.
        get => EngineRuntime.Current.Services.Find<Latest>()?.Shakeable;
        private set => EngineRuntime.Current.Services.GetOrAdd(() => new Latest()).Shakeable = value;
    }

    // Configuration
    public float masterSpeed { get; set; } = 1f;

    public float masterSize { get; set; } = 1f;

    public float shakeDuration { get; set; } = 1f;

    public float ShakeForce => _shakeForce;

    public float Decay => _decay;

    public bool IsShaking => _shouldShake;

    public void Shake(float force)
    {
        // The old tween must go first, or its completion would clear the force and end the new
        // shake early.
        _decayTween?.Kill();
        _decay = 1f;
        // Force left from a running shake is kept: 0.2 added to a remaining 0.1 gives 0.3.
        _shakeForce += force;
        _timeOfShake = Time.GameTime;
        _shouldShake = true;
        _decayTween = Tween.Value(1f, 0f, shakeDuration, value => _decay = value)
            .SetEase(Ease.OutSine)
            .SetTarget(this)
            .OnComplete(() =>
            {
                _shouldShake = false;
                _shakeForce = 0f;
            });
    }

    protected override void Awake() => instance = this;

    protected override void Start() => _basePosition = Transform.Position;

    protected override void OnDestroy()
    {
        // A newer shakeable may have taken the slot, and destroying an older one must not clear
        // it.
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void LateUpdate()
    {
        if (_shouldShake)
        {
            var elapsed = Time.GameTime - _timeOfShake;
            var offset = MathF.Sin(masterSpeed * elapsed * 300f) * _decay * masterSize * _shakeForce;
            Transform.Position = _basePosition + Vector3.UnitY * offset;
            // The force itself shrinks each frame on top of the decay in the offset, so the shake
            // fades faster than the tween alone, and faster still at higher frame rates.
            _shakeForce *= _decay;
        }

        if (!LiveDebugKeys.Enabled)
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.Alpha1))
        {
            Shake(0.1f);
        }
        else if (Input.GetKeyDown(KeyCode.Alpha2))
        {
            Shake(0.2f);
        }
        else if (Input.GetKeyDown(KeyCode.Alpha3))
        {
            Shake(0.5f);
        }
        else if (Input.GetKeyDown(KeyCode.Alpha4))
        {
            Shake(1.0f);
        }
    }

    private sealed class Latest
    {
        public Shakeable? Shakeable { get; set; }
    }
}
