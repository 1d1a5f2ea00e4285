namespace Platform.Engine;

/// <summary>
/// A value changing over time along an easing curve. Tweens are made through the static factories and play
/// from the next frame, advanced after the components' updates by game time (or unscaled time).
/// </summary>
public abstract partial class Tween
{
    private const float EndTolerance = 1e-5f;

    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;
    private Ease _ease = Ease.OutQuad;
    private Func<float, float>? _curve;
    private bool _started;
    private bool _paused;

    // Counts restarts, so a handler that restarts the tween keeps the handlers it added for the new play.
    private int _play;

    protected Tween(float duration)
    {
        if (float.IsNaN(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts zero or more seconds.");
        }

        Duration = duration;
    }

    /// <summary>What the tween animates, for <see cref="KillAll(object, bool)"/>; a destroyed target ends the tween.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds of one cycle, without the delay.</summary>
    public float Duration { get; protected set; }

    public float Delay { get; private set; }

    /// <summary>Number of cycles; -1 repeats forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public bool IgnoresTimeScale { get; private set; }

    /// <summary>Seconds played so far, the delay included.</summary>
    public float Elapsed { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    public bool IsActive => !IsComplete && !IsKilled;

    public bool IsPlaying => IsActive && !_paused;

    /// <summary>Delay plus every cycle; infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    internal bool OwnedBySequence { get; set; }

    /// <summary>In its manager's list (a finished tween stays there until the manager's next sweep).</summary>
    internal bool IsListed { get; set; }

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        _curve = null;
        return this;
    }

    /// <summary>Shapes progress with a curve over 0..1 (an animation curve's evaluate, say) instead of an ease.</summary>
    public Tween SetEase(Func<float, float> curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        _curve = curve;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is zero or more seconds.");
        }

        Delay = seconds;
        return this;
    }

    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (loops == 0 || loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops is a positive count, or -1 for endless.");
        }

        Loops = loops;
        LoopType = loopType;
        return this;
    }

    /// <summary>Plays on unscaled time, so it runs on while the game is slowed or paused by the time scale.</summary>
    public Tween SetIgnoreTimeScale(bool ignore = true)
    {
        IgnoresTimeScale = ignore;
        return this;
    }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Runs once, when the delay is over and the first value is about to be applied.</summary>
    public Tween OnStart(Action callback)
    {
        _onStart += callback ?? throw new ArgumentNullException(nameof(callback));
        return this;
    }

    /// <summary>Runs after every applied value.</summary>
    public Tween OnUpdate(Action callback)
    {
        _onUpdate += callback ?? throw new ArgumentNullException(nameof(callback));
        return this;
    }

    /// <summary>Runs once when the tween reaches its end (or is completed early); a handler added after that runs at once.</summary>
    public Tween OnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IsComplete)
        {
            callback();
            return this;
        }

        _onComplete += callback;
        return this;
    }

    /// <summary>Runs once when the tween is stopped before its end; a handler added after that runs at once.</summary>
    public Tween OnKill(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IsKilled)
        {
            callback();
            return this;
        }

        _onKill += callback;
        return this;
    }

    public Tween Pause()
    {
        _paused = true;
        return this;
    }

    public Tween Play()
    {
        _paused = false;
        return this;
    }

    /// <summary>Jumps to the end value (an endless tween to the end of its current direction) and completes.</summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }

        EnsureStarted();
        ApplyFinal();
        Finish();
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end first.</summary>
    public void Kill(bool complete = false)
    {
        if (complete)
        {
            Complete();
            return;
        }

        if (!IsActive)
        {
            return;
        }

        IsKilled = true;
        var onKill = _onKill;
        ClearCallbacks();
        OnKilled();
        onKill?.Invoke();
    }

    internal void Advance(float gameDelta, float unscaledDelta)
    {
        if (!IsPlaying)
        {
            return;
        }

        if (Target is Object { IsDestroyed: true })
        {
            Kill();
            return;
        }

        Elapsed += IgnoresTimeScale ? unscaledDelta : gameDelta;
        var play = _play;
        if (Evaluate(Elapsed) && play == _play)
        {
            Finish();
        }
    }

    /// <summary>Applies the state at <paramref name="elapsed"/> seconds; true once that is past the end.</summary>
    internal bool Evaluate(float elapsed)
    {
        var active = elapsed - Delay;
        if (active < 0f)
        {
            return false;
        }

        EnsureStarted();

        // Frame deltas summed in floats land a hair short of the end; that hair counts as the end.
        if (Duration <= 0f || (Loops > 0 && active >= Duration * Loops - EndTolerance))
        {
            ApplyFinal();
            return true;
        }

        var cycle = (int)(active / Duration);
        var t = (active - cycle * Duration) / Duration;
        if (LoopType == LoopType.Yoyo && cycle % 2 == 1)
        {
            t = 1f - t;
        }

        Apply(Shape(t), cycle);
        _onUpdate?.Invoke();
        return false;
    }

    /// <summary>
    /// Makes a played, killed or running tween play again from its start over <paramref name="duration"/>; a
    /// running play is killed first (its kill handlers run, its completion never does). Its settings stay; its
    /// handlers are gone, so add them again. It plays from the next frame, as a new tween would.
    /// </summary>
    protected void Replay(float duration)
    {
        if (float.IsNaN(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts zero or more seconds.");
        }

        if (OwnedBySequence)
        {
            throw new InvalidOperationException("A tween in a sequence plays with its sequence; restart the sequence instead.");
        }

        Kill();
        ClearCallbacks();
        _play++;
        Duration = duration;
        Elapsed = 0f;
        IsComplete = false;
        IsKilled = false;
        _started = false;
        _paused = false;
        TweenManager.Current.Requeue(this);
    }

    /// <summary>For sequences: rewinds a finished child so the next cycle plays it again.</summary>
    internal void Rewind()
    {
        IsComplete = false;
        Elapsed = 0f;
    }

    internal void FireComplete()
    {
        IsComplete = true;
        var onComplete = _onComplete;
        if (!OwnedBySequence)
        {
            // A sequence member keeps its handlers: a looping sequence completes it once per cycle.
            _onComplete = null;
        }

        onComplete?.Invoke();
    }

    /// <summary>Applies the value for eased progress (0 start, 1 end; may overshoot) in the given cycle.</summary>
    protected abstract void Apply(float progress, int cycle);

    /// <summary>Called once when the tween is killed before its end.</summary>
    protected virtual void OnKilled()
    {
    }

    /// <summary>Reads start values from the animated object when play begins.</summary>
    protected virtual void OnStarted()
    {
    }

    private float Shape(float t) => _curve is not null ? _curve(t) : Easing.Evaluate(_ease, t);

    private void EnsureStarted()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        OnStarted();
        _onStart?.Invoke();
    }

    private void ApplyFinal()
    {
        var cycles = Loops < 0 ? 1 : Loops;
        var backwards = LoopType == LoopType.Yoyo && cycles % 2 == 0;
        Apply(Shape(backwards ? 0f : 1f), cycles - 1);
        _onUpdate?.Invoke();
    }

    private void Finish()
    {
        var play = _play;
        FireComplete();
        if (play == _play)
        {
            ClearCallbacks();
        }
    }

    private void ClearCallbacks()
    {
        _onStart = null;
        _onUpdate = null;
        _onComplete = null;
        _onKill = null;
    }
}
