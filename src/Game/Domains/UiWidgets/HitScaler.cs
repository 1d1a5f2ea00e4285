/*
 * Plays a short scale punch on demand: Awake records the resting scale, and Hit jumps above it and
 * tweens back down to it.
 */
using System.Numerics;
using Platform.Engine;

namespace Game.Domains.UiWidgets;

/// <summary>A scale punch: the object jumps to its base scale times the hit size and eases back.</summary>
public sealed class HitScaler : Behaviour
{
    [NonCloned]
    private Vector3 _baseScale = Vector3.One;

    public float AnimationTime { get; set; } = 0.1f;

    public float HitSize { get; set; } = 1.1f;

    public bool UseCustomCurve { get; set; }

    public AnimationCurve? CustomCurve { get; set; }

    public Vector3 BaseScale => _baseScale;

    public void Hit()
    {
        Tween.KillAll(Transform);
        // Starts from the recorded scale, not the current one, so rapid hits do not add up: from 1
        // with 1.1, each hit starts at 1.1, never 1.21.
        Transform.LocalScale = _baseScale * HitSize;
        var tween = Transform.TweenScale(_baseScale, AnimationTime);
        if (UseCustomCurve && CustomCurve is not null)
        {
            tween.SetEase(CustomCurve.Evaluate);
        }
        else
        {
            tween.SetEase(Ease.OutSine);
        }
    }

    protected override void Awake() => _baseScale = Transform.LocalScale;
}
