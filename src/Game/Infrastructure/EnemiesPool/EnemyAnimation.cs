/*
 * Runs on the game clock: after Init, Update either begins a hop through StartHop or advances it
 * through StepHop. Both work on the hop's duration and end time held in fields, while
 * SetBounceTarget picks a new start, landing point and tilt, except for an introduction-only
 * minion. Hide and Kill stop the hopping, and only another Init resumes it.
 */
using System.Collections;
using System.Numerics;
using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Infrastructure.EnemiesPool;

/// <summary>
/// A procedural hop walk an enemy template may carry: hops toward a target with squash, tilt and a
/// random spread, and a death that greys, spins the dome, ejects the plankton and shrinks the body. It
/// stays idle until something calls <see cref="Init"/>.
/// </summary>
public sealed class EnemyAnimation : Behaviour
{
    public const float GRAY_SHADE_FACTOR = 1.2f;

    [NonCloned] private EnemyCatalogItem? _enemy;
    [NonCloned] private PooledMinionManager? _minion;
    [NonCloned] private Vector3 _bounceStart;
    [NonCloned] private Vector3 _bounceTarget;
    /// <summary>
    /// The target without the random spread. StartHop aims from it again each time, so the spread
    /// of one hop does not add to the next.
    /// </summary>
    [NonCloned] private Vector3 _target;
    [NonCloned] private Vector3 _bounceRotation;
    [NonCloned] private float _currentBounceTime;
    /// <summary>
    /// Game time at which the current hop ends; StepHop works back from it to find the progress.
    /// </summary>
    [NonCloned] private float _nextTimeToBounce;
    [NonCloned] private float _baseHeight;
    [NonCloned] private bool _animate = true;
    [NonCloned] private bool _initialized;

    public Transform? Body { get; set; }

    public Transform? AimTransform { get; set; }

    public MeshRenderer[] Renderers { get; set; } = [];

    public Animator? CharacterAnimator { get; set; }

    public Plankton? PlanktonPiece { get; set; }

    public GameObject? Dome { get; set; }

    public bool IsInitialized => _initialized;

    public bool IsAnimating => _animate;

    public void Init(EnemyCatalogItem enemy, PooledMinionManager minion, Vector3 startPosition, Vector3 bounceTarget)
    {
        _enemy = enemy ?? throw new ArgumentNullException(nameof(enemy));
        _minion = minion;
        _bounceStart = Transform.Position;
        Transform.Position = startPosition;
        _baseHeight = Body?.Position.Y ?? 0f;
        // Needs the enemy, the minion and the new position set above: it reads the spread from the
        // first, may return early because of the second, and starts the hop from the third.
        SetBounceTarget(bounceTarget);
        var data = enemy.AnimationData;
        _currentBounceTime = data.BounceTime * GameRandom.Range(data.RandomBounceMultiplyFactorMin, data.RandomBounceMultiplyFactorMax);
        _nextTimeToBounce = data.NextBounceTime * GameRandom.Value;
        _animate = true;
        _initialized = true;
    }

    public void Hide()
    {
        // Cleared before the guard, so the hopping stops even when there is no body to shrink.
        _animate = false;
        if (Body is null || _enemy is null)
        {
            return;
        }

        var data = _enemy.AnimationData;
        Body.TweenScale(0f, data.MinimizeTime).SetEase(Ease.OutBack).SetDelay(GameRandom.Value * data.PostMinimizeDelay);
    }

    /// <summary>
    /// Does nothing before Init, since the timings and the particle template come from the enemy.
    /// </summary>
    public void Kill()
    {
        if (_enemy is null)
        {
            return;
        }

        // The hop's squash writes the body's scale every frame, which would undo the shrink: a dead enemy stops hopping.
        _animate = false;
        StartCoroutine(DelayedShrink());
        if (!string.IsNullOrEmpty(_enemy.AnimationData.DeathParticlesTemplate)
            && Domains.GameWorld.Templates.WorldTemplateLibrary.Current.GetExplosionTemplate(_enemy.AnimationData.DeathParticlesTemplate) is { } particles)
        {
            var death = Instantiate(particles, Transform);
            death.Transform.Position = AimTransform?.Position ?? Transform.Position;
            death.SetActive(true);
            death.GetComponent<ParticleSystem>()?.Play();
        }

        // Without a plankton piece the dome does not spin either.
        if (PlanktonPiece is null)
        {
            return;
        }

        Dome?.Transform.TweenLocalEulerAngles(_enemy.AnimationData.KillSpinLeft, _enemy.AnimationData.KillSpinTime).SetEase(Ease.OutBack);
        // Detached with its world position kept, so it no longer follows the enemy's transform
        // when it is ejected.
        PlanktonPiece.Transform.SetParent(null, worldPositionStays: true);
        PlanktonPiece.Eject();
    }

    protected override void Update()
    {
        if (!_animate || !_initialized || _enemy is null)
        {
            return;
        }

        if (Time.GameTime > _nextTimeToBounce)
        {
            StartHop();
            return;
        }

        StepHop();
    }

    private void StartHop()
    {
        var data = _enemy!.AnimationData;
        // With a random value from 0 to 1 the factor runs from 0.9 to 1.1, which varies each hop's
        // length by up to a tenth.
        _currentBounceTime = data.BounceTime * (1f + (GameRandom.Value - 0.5f) * 0.2f);
        SetBounceTarget(_target);
        _nextTimeToBounce = Time.GameTime + _currentBounceTime;
        if (CharacterAnimator is not null)
        {
            CharacterAnimator.SetTrigger("Step");
            // A shorter hop plays the step faster: 0.5 seconds gives speed 2.
            CharacterAnimator.Speed = 1f / _currentBounceTime;
        }
    }

    private void StepHop()
    {
        var data = _enemy!.AnimationData;
        // End time minus duration is the hop's start, so this is the elapsed share. A 0.5 second
        // hop ending at 10.5 is at 0.4 when the clock reads 10.2.
        var p = Math.Clamp((Time.GameTime - _nextTimeToBounce + _currentBounceTime) / _currentBounceTime, 0f, 1f);
        // The offset shifts only the bounce and rotation curves; travel below uses the plain
        // progress.
        var t = p + data.CurvesOffset;
        var bounce = Looped(data.BounceCurve, t);
        if (Body is not null)
        {
            var local = Body.LocalPosition;
            Body.LocalPosition = new Vector3(local.X, bounce * data.BounceHeight + _baseHeight, local.Z);
            Body.LocalRotation = Quaternion.Slerp(Quaternion.Identity, MathUtil.FromEulerDegrees(_bounceRotation), Looped(data.RotationCurve, t));
            if (data.Squeeziness > 0f)
            {
                // Stretches at the top and flattens at the bottom. With squeeziness 0.2, a bounce
                // of 1 gives width 0.9 and height 1.2, and a bounce of 0 gives 1.1 and 0.8.
                var s = data.Squeeziness * (bounce - 0.5f);
                Body.LocalScale = new Vector3(1f - s, 1f + 2f * s, 1f - s);
            }
        }

        var toTarget = _bounceTarget - Transform.Position;
        toTarget.Y = 0f;
        // Normalizing a zero vector gives NaN, so an enemy already above its landing point keeps
        // its facing.
        if (toTarget.LengthSquared() > 1e-8f)
        {
            var forward = Vector3.Lerp(Transform.Forward, Vector3.Normalize(toTarget), Time.DeltaTime * 7f * Time.TimeScale);
            if (forward.LengthSquared() > 1e-8f)
            {
                Transform.Rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
            }
        }

        // Interpolates from the hop's fixed start, not from the current position, so the path does
        // not depend on frame rate.
        Transform.Position = Vector3.Lerp(_bounceStart, _bounceTarget, Looped(data.ProgressionCurve, p));
    }

    private void SetBounceTarget(Vector3 target)
    {
        _target = target;
        // An introduction-only minion keeps its previous start, landing point and tilt.
        if (_minion is { IsIntroductionOnly: true })
        {
            return;
        }

        var data = _enemy!.AnimationData;
        var r = GameRandom.InsideUnitSphere() * data.RandomSpread;
        _bounceStart = Transform.Position;
        _bounceTarget = target + new Vector3(r.X, 0f, r.Z);
        _bounceRotation = GameRandom.InsideUnitSphere() * data.RotationSize;
    }

    private IEnumerator DelayedShrink()
    {
        yield return null;
        var grey = new Color(0.5f * GRAY_SHADE_FACTOR, 0.5f * GRAY_SHADE_FACTOR, 0.5f * GRAY_SHADE_FACTOR, 1f);
        foreach (var renderer in Renderers)
        {
            // The routine resumes a frame after Kill, and a renderer may have been destroyed by
            // then.
            if (renderer is not null && !renderer.IsDestroyed)
            {
                renderer.Color = grey;
            }
        }

        yield return new WaitForSeconds(_enemy!.AnimationData.PreMinimizeDelay);
        Body?.TweenScale(0f, _enemy.AnimationData.MinimizeTime).SetEase(Ease.OutBack);
    }

    // The curves repeat after their last key.
    private static float Looped(AnimationCurve curve, float time)
    {
        if (curve.Keys.Count == 0)
        {
            return 0f;
        }

        var end = curve.Keys[^1].Time;
        // A time equal to the end is not wrapped, so a hop at full progress reads the last key
        // instead of the first. The zero check also keeps the remainder below from dividing by
        // zero.
        if (end <= 0f || time <= end)
        {
            return curve.Evaluate(time);
        }

        // With a last key at 1, a time of 1.3 reads the curve at 0.3.
        return curve.Evaluate(time % end);
    }
}
