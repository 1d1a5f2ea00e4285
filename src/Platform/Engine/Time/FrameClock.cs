/*
 * Keeps a runtime's frame count and its scaled, unscaled, real and fixed times. Advance moves all
 * but the fixed time once per frame, and AdvanceFixed moves that one by a single fixed step. The
 * time scale affects only DeltaTime and GameTime.
 */
namespace Platform.Engine;

/// <summary>The frame clocks of one runtime. The host advances them once per frame.</summary>
public sealed class FrameClock
{
    public int FrameCount { get; private set; }
    public float GameTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float RealtimeSinceStartup { get; private set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public float FixedTime { get; private set; }

    /// <summary>Longest step the game sees in one frame, so a stall does not become a teleport.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite number of at least 0.");
            }

            _timeScale = value;
        }
    }

    internal void Advance(float unscaledDelta, float realtimeSinceStartup)
    {
        // A negative or NaN step counts as zero, but the frame is still counted.
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta))
        {
            unscaledDelta = 0f;
        }

        // Capped before scaling: a 0.5 s stall at scale 2 gives an unscaled step of 0.333 and a
        // DeltaTime of 0.667.
        var clamped = MathF.Min(unscaledDelta, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = clamped;
        UnscaledTime += clamped;
        DeltaTime = clamped * _timeScale;
        GameTime += DeltaTime;
        RealtimeSinceStartup = realtimeSinceStartup;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
