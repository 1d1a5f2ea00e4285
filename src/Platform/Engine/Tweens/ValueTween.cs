namespace Platform.Engine;

/// <summary>A tween of one value of type <typeparamref name="T"/>, written through a setter.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private bool _fromSet;

    internal ValueTween(Func<T>? getter, Action<T> setter, T start, T end, float duration, Func<T, T, float, T> lerp)
        : base(duration)
    {
        _getter = getter;
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _lerp = lerp;
        StartValue = start;
        EndValue = end;
    }

    /// <summary>The value at progress 0: given, or read from the getter when play begins.</summary>
    public T StartValue { get; private set; }

    public T EndValue { get; private set; }

    /// <summary>Starts from <paramref name="start"/> instead of the value read when play begins.</summary>
    public ValueTween<T> From(T start)
    {
        StartValue = start;
        _fromSet = true;
        return this;
    }

    /// <summary>
    /// Plays again towards <paramref name="end"/>, from the value read when play begins (a tween made with a
    /// getter) or from the last start value: a pooled object keeps one tween instead of making one per play.
    /// </summary>
    public ValueTween<T> Restart(T end, float duration)
    {
        Replay(duration);
        EndValue = end;
        _fromSet = false;
        return this;
    }

    /// <summary>Plays again from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public ValueTween<T> Restart(T start, T end, float duration)
    {
        Replay(duration);
        StartValue = start;
        EndValue = end;
        _fromSet = true;
        return this;
    }

    protected override void OnStarted()
    {
        if (_getter is not null && !_fromSet)
        {
            StartValue = _getter();
        }
    }

    protected override void Apply(float progress, int cycle) => _setter(_lerp(StartValue, EndValue, progress));
}
