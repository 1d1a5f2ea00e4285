/*
 * Flies a piece along a spiral once Eject has been called, then destroys its object. Eject stamps
 * the start and end times on the game clock; before that, Update only watches a debug key. In
 * flight, each Update sets the rotation from the clock, smooths the facing toward the resulting up
 * direction and moves the piece by it.
 */
using System.Numerics;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;

namespace Game.Infrastructure.EnemiesPool;

/// <summary>A piece that flies off a dying minion in a wobbling spiral and is gone after 5 s.</summary>
public sealed class Plankton : Behaviour
{
    public const float LIFETIME = 5f;

    private bool _inFlight;
    private float _flightStartTime;
    private Vector3 _smoothedFacing;
    /// <summary>
    /// Velocity that SmoothDamp carries from one frame to the next.
    /// </summary>
    private Vector3 _facingVelocity;
    private float _destroyAt;
    private Rigidbody? _body;
    private ParticleSystem? _jetParticles;
    private float _speed = 2f;
    private float _smoothTime = 0.3f;

    public Rigidbody? Body
    {
        get => _body;
        set => _body = value;
    }

    public ParticleSystem? JetParticles
    {
        get => _jetParticles;
        set => _jetParticles = value;
    }

    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    public float SmoothTime
    {
        get => _smoothTime;
        set => _smoothTime = value;
    }

    public bool InFlight => _inFlight;

    /// <summary>
    /// A repeated call restarts both the lifetime and the speed ramp, since they count from the new
    /// start time.
    /// </summary>
    public void Eject()
    {
        _jetParticles?.Play();
        _inFlight = true;
        _flightStartTime = Time.GameTime;
        _destroyAt = _flightStartTime + LIFETIME;
    }

    protected override void Update()
    {
        if (LiveDebugKeys.Enabled && !_inFlight && Input.GetKeyDown(KeyCode.E))
        {
            Eject();
        }

        if (!_inFlight)
        {
            return;
        }

        var t = Time.GameTime;
        if (t >= _destroyAt)
        {
            Destroy(GameObject);
            return;
        }

        var f = _flightStartTime;
        var wobble = MathF.Sin(7f * t);
        Transform.EulerAngles = new Vector3(40f * MathF.Sin(5f * t), t - 600f * f + 90f * wobble * wobble, 0f);
        // Starts at 0.4 and reaches 1 after 2.4 s (2.4 * 0.25 + 0.4); it is squared below, so
        // speed grows from 16% to full.
        var ramp = Math.Clamp((t - f) * 0.25f + 0.4f, 0f, 1f);
        _smoothedFacing = MathUtil.SmoothDamp(_smoothedFacing, Transform.Up, ref _facingVelocity, _smoothTime, Time.DeltaTime);
        var local = _smoothedFacing * Time.DeltaTime * 12f * _speed * ramp * ramp;
        Transform.Position += Transform.TransformDirection(local);
    }
}
