namespace Platform.Engine;

/// <summary>Named trigger, bool, int and float parameters, and the state last asked to play.
/// A trigger bound to a clip of <see cref="Animation"/> plays that clip and is used up by it.
/// Animation events call back through <see cref="AnimationEvent"/>.</summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, string> _triggerClips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);

    public string? CurrentState { get; private set; }

    public float Speed { get; set; } = 1f;

    /// <summary>The legacy clips that bound triggers play.</summary>
    public Animation? Animation { get; set; }

    /// <summary>Raised when a named animation event fires (the backend or a test fires them).</summary>
    public event Action<string>? AnimationEvent;

    /// <summary>Raised for every parameter change: name and new value.</summary>
    public event Action<string, object>? ParameterChanged;

    /// <summary>Makes the trigger play the clip of that name on <see cref="Animation"/>.</summary>
    public void BindTrigger(string trigger, string clipName)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        ArgumentNullException.ThrowIfNull(clipName);
        _triggerClips[trigger] = clipName;
    }

    public void SetTrigger(string name)
    {
        if (_triggerClips.TryGetValue(name, out var clip) && Animation is { IsDestroyed: false } animation && animation.Play(clip))
        {
            CurrentState = clip;
        }
        else
        {
            _triggers.Add(name);
        }

        ParameterChanged?.Invoke(name, true);
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    public void SetBool(string name, bool value)
    {
        _bools[name] = value;
        ParameterChanged?.Invoke(name, value);
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetInteger(string name, int value)
    {
        _ints[name] = value;
        ParameterChanged?.Invoke(name, value);
    }

    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        ParameterChanged?.Invoke(name, value);
    }

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void Play(string state) => CurrentState = state;

    public void FireEvent(string name) => AnimationEvent?.Invoke(name);

    protected internal override void CopyFrom(Component source)
    {
        var other = (Animator)source;
        foreach (var pair in other._floats)
        {
            _floats[pair.Key] = pair.Value;
        }

        foreach (var pair in other._ints)
        {
            _ints[pair.Key] = pair.Value;
        }

        foreach (var pair in other._bools)
        {
            _bools[pair.Key] = pair.Value;
        }

        foreach (var pair in other._triggerClips)
        {
            _triggerClips[pair.Key] = pair.Value;
        }

        CurrentState = other.CurrentState;
        Speed = other.Speed;
    }
}
