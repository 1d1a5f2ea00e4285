namespace Platform.Engine;

/// <summary>A named clip of a legacy animation: its length and what it does to its object over that time.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, Action<GameObject, float>? sample = null, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Length = length;
        Sample = sample;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    /// <summary>Applies the clip at a time from 0 to its length; none for a clip that only takes time.</summary>
    public Action<GameObject, float>? Sample { get; }

    /// <summary>A looping clip starts over at its end and plays until another clip takes over; a clip that plays
    /// once hands back to the last looping clip of its animation.</summary>
    public bool Loop { get; }

    /// <summary>The clip's events in time order: each is sent, by its name, to the receivers of the playing object
    /// and its parents when a play passes its time.</summary>
    public IReadOnlyList<AnimationClipEvent> Events => _events;

    private readonly List<AnimationClipEvent> _events = new();

    /// <summary>Adds an event at a time of the clip (clamped to the clip); the clip is returned for chaining.</summary>
    public AnimationClip AddEvent(float time, string functionName)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        var at = Math.Clamp(time, 0f, Math.Max(0f, Length));
        var index = _events.Count;
        while (index > 0 && _events[index - 1].Time > at)
        {
            index--;
        }

        _events.Insert(index, new AnimationClipEvent(at, functionName));
        return this;
    }
}
