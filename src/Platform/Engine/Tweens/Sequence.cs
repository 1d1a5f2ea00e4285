/*
 * Plays member tweens from a single timeline by turning its own progress into a local time for
 * each of them. Append, Join and Insert adopt a tween and store it with a start time, growing
 * Duration to cover the latest end. Once playing, Apply evaluates the members that have been
 * reached and fires each one's completion once per cycle. The layout must be finished before play
 * starts, since later changes throw.
 */
namespace Platform.Engine;

/// <summary>
/// Tweens laid out on one timeline: appended ones play one after another, joined ones alongside the last
/// appended. A member reads its start value when its own turn begins, so steps on one property chain up.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    /// <summary>
    /// Where the next appended step starts. Only Append and AppendInterval move it, so a longer
    /// joined or inserted tween does not push later steps back.
    /// </summary>
    private float _cursor;
    private float _lastStart;
    private int _cycle;

    internal Sequence()
        : base(0f)
    {
        // Linear ease keeps progress times Duration equal to real timeline seconds; a curve would
        // bend the timing of all members.
        SetEase(Ease.Linear);
    }

    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        // Appending 2 s, joining 3 s, then appending 1 s gives starts 0, 0 and 2: the cursor
        // stands at 2 after the first step, and Duration ends at 3.
        _lastStart = _cursor;
        _entries.Add(new Entry(tween, _cursor));
        _cursor += tween.TotalDuration;
        Duration = MathF.Max(Duration, _cursor);
        return this;
    }

    /// <summary>Plays alongside the tween appended last.</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        _entries.Add(new Entry(tween, _lastStart));
        Duration = MathF.Max(Duration, _lastStart + tween.TotalDuration);
        return this;
    }

    /// <summary>Plays from <paramref name="at"/> seconds into the sequence.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        if (float.IsNaN(at) || at < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(at), at, "A position in a sequence is zero or more seconds.");
        }

        Adopt(tween);
        _entries.Add(new Entry(tween, at));
        Duration = MathF.Max(Duration, at + tween.TotalDuration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval is zero or more seconds.");
        }

        ThrowIfPlaying();
        // _lastStart stays put, so a Join after an interval still starts with the tween appended
        // before the gap.
        _cursor += seconds;
        Duration = MathF.Max(Duration, _cursor);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // A tween of zero length whose completion is the callback. It is not registered with the
        // tween manager, so only this sequence drives it.
        var call = new ValueTween<float>(null, static _ => { }, 0f, 0f, 0f, static (a, _, _) => a);
        call.OnComplete(callback);
        return Append(call);
    }

    protected override void Apply(float progress, int cycle)
    {
        if (cycle != _cycle)
        {
            // A new cycle plays every member again.
            _cycle = cycle;
            foreach (var entry in _entries)
            {
                entry.Finished = false;
                entry.Tween.Rewind();
            }
        }

        // At the very end every step is driven to its own end, whatever rounding did to the times.
        var atEnd = progress >= 1f;
        var time = progress * Duration;
        foreach (var entry in _entries)
        {
            // With a start of 2, time 1.5 gives -0.5 and the member waits. If it was reached
            // earlier and time has moved back, it is evaluated at 0 and so returns to its start
            // value.
            var local = atEnd ? float.PositiveInfinity : time - entry.Start;
            if ((local < 0f && !entry.Reached) || entry.Tween.IsKilled)
            {
                continue;
            }

            entry.Reached = true;
            var done = entry.Tween.Evaluate(MathF.Max(local, 0f));
            // Evaluate can report done on many frames; Finished limits the completion callback to
            // one call until a new cycle clears it.
            if (done && !entry.Finished)
            {
                entry.Finished = true;
                entry.Tween.FireComplete();
            }
        }
    }

    protected override void OnKilled()
    {
        foreach (var entry in _entries)
        {
            if (!entry.Finished)
            {
                entry.Tween.Kill();
            }
        }
    }

    /// <summary>
    /// Callers run this before touching the timeline, and the ownership flag is set last, so a
    /// refused tween leaves both itself and the sequence unchanged.
    /// </summary>
    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfPlaying();
        if (ReferenceEquals(tween, this))
        {
            throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        }

        if (tween.OwnedBySequence || !tween.IsActive || tween.Elapsed > 0f)
        {
            throw new ArgumentException("Only a fresh tween that no sequence holds can join a sequence.", nameof(tween));
        }

        // A negative loop count means endless, which has no total duration from which to place the
        // next step.
        if (tween.Loops < 0)
        {
            throw new ArgumentException("An endless tween cannot be part of a sequence.", nameof(tween));
        }

        tween.OwnedBySequence = true;
    }

    private void ThrowIfPlaying()
    {
        if (Elapsed > 0f || !IsActive)
        {
            throw new InvalidOperationException("A sequence is laid out before it starts playing.");
        }
    }

    private sealed class Entry
    {
        public Entry(Tween tween, float start)
        {
            Tween = tween;
            Start = start;
        }

        public Tween Tween { get; }

        public float Start { get; }

        public bool Reached { get; set; }

        public bool Finished { get; set; }
    }
}
