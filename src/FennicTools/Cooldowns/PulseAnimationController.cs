using System.Numerics;
using Platform.Engine;

namespace FennicTools;

/// <summary>Pulses the object's size along a curve, on game time.</summary>
public sealed class PulseAnimationController : Behaviour
{
    private float _startTime;

    /// <summary>The percentage of size reduction in the pulsation low point.</summary>
    public float Amplitude { get; set; } = 1f;

    /// <summary>The curve the pulsation will animate by.</summary>
    public AnimationCurve Curve { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>The base scale of the object (starting scale).</summary>
    public float BaseScale { get; set; } = 1f;

    /// <summary>The duration of one full pulsation cycle.</summary>
    public float PhaseTime { get; set; } = 1f;

    protected override void Awake()
    {
        _startTime = Time.GameTime;
    }

    protected override void Update()
    {
        // No cycle to walk: the remainder would be NaN and poison the scale.
        if (!(PhaseTime > 0f))
        {
            return;
        }

        var t = (Time.GameTime - _startTime) % PhaseTime;
        var s = Curve.Evaluate(t / PhaseTime);
        Transform.LocalScale = Vector3.One * (BaseScale - s * Amplitude);
    }
}
