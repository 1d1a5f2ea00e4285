namespace Platform.Engine;

/// <summary>A legacy animation component: clips by name, a default clip, and one clip playing at a time.</summary>
public sealed class Animation : Behaviour
{
    private List<AnimationClip> _clips = new();
    private AnimationClip? _playing;
    private float _time;

    /// <summary>The default clip, played when no name is given.</summary>
    public AnimationClip? Clip { get; set; }

    public bool IsPlaying => _playing is not null;

    public string? PlayingClipName => _playing?.Name;

    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips.RemoveAll(c => c.Name == clip.Name);
        _clips.Add(clip);
    }

    /// <summary>The clip of that name, or none.</summary>
    public AnimationClip? GetClip(string name)
    {
        if (Clip is not null && Clip.Name == name)
        {
            return Clip;
        }

        foreach (var clip in _clips)
        {
            if (clip.Name == name)
            {
                return clip;
            }
        }
        return null;
    }

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => Clip is not null && Begin(Clip);

    /// <summary>Plays the named clip; false when the component has no such clip.</summary>
    public bool Play(string name) => GetClip(name) is { } clip && Begin(clip);

    /// <summary>Puts the named clip (or the default one) back to its start.</summary>
    public void Rewind(string? name = null)
    {
        var clip = string.IsNullOrEmpty(name) ? Clip : GetClip(name);
        if (clip is not null && ReferenceEquals(clip, _playing))
        {
            _time = 0f;
        }
    }

    public void Stop() => _playing = null;

    private bool Begin(AnimationClip clip)
    {
        _playing = clip;
        _time = 0f;
        clip.Sample?.Invoke(GameObject, 0f);
        return true;
    }

    protected internal override void Update()
    {
        if (_playing is not { } clip)
        {
            return;
        }

        _time += Time.DeltaTime;
        var at = MathF.Min(_time, clip.Length);
        clip.Sample?.Invoke(GameObject, at);
        if (_time >= clip.Length)
        {
            _playing = null;
        }
    }
}
