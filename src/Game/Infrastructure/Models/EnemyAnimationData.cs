/*
 * Holds the numbers and curves that shape an enemy's hop and death, with no logic of its own.
 * Newtonsoft skips the three curves, so they keep the shapes set here unless code replaces them,
 * while the numbers can come from JSON. Each curve is defined over times from 0 to 1.
 */
using System.Numerics;
using Platform.Engine;

namespace Game.Infrastructure.Models;

/// <summary>Design-time values of an enemy's procedural hop and death animation.</summary>
public sealed class EnemyAnimationData
{
    public float Squeeziness { get; set; } = 0.3f;

    /// <summary>Degrees.</summary>
    public float RotationSize { get; set; } = 15f;

    public float CurvesOffset { get; set; }

    /// <summary>Content path of the particle template shown when the enemy dies; empty for none.</summary>
    public string DeathParticlesTemplate { get; set; } = string.Empty;

    public float RandomSpread { get; set; } = 0.2f;

    public float BounceHeight { get; set; } = 0.4f;

    public float BounceTime { get; set; } = 0.4f;

    public float NextBounceTime { get; set; } = 0.4f;

    /// <summary>
    /// The default pair lies evenly around 1: 0.4 times either end gives 0.36 or 0.44.
    /// </summary>
    public float RandomBounceMultiplyFactorMin { get; set; } = 0.9f;

    public float RandomBounceMultiplyFactorMax { get; set; } = 1.1f;

    /// <summary>
    /// Starts and ends at 0 with its peak of 1 at time 0.5, so repeated hops join without a jump.
    /// </summary>
    [Newtonsoft.Json.JsonIgnore]
    public AnimationCurve BounceCurve { get; set; } = new(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f, -4f, 0f));

    [Newtonsoft.Json.JsonIgnore]
    public AnimationCurve RotationCurve { get; set; } = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    /// <summary>
    /// Unlike the other two curves, this one ends at 1, not back at 0.
    /// </summary>
    [Newtonsoft.Json.JsonIgnore]
    public AnimationCurve ProgressionCurve { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public float MinimizeTime { get; set; } = 0.4f;

    public float PreMinimizeDelay { get; set; } = 1f;

    public float PostMinimizeDelay { get; set; } = 0.3f;

    public Vector3 KillSpinLeft { get; set; } = new(-121f, 0f, 0f);

    public float KillSpinTime { get; set; } = 0.3f;
}
