namespace Platform.Engine;

/// <summary>A legacy animation component: clips by name, a default clip, and one clip playing at a time. A clip that
/// plays once returns the object to the last looping clip played (an idle pose, a dance), when there is one.</summary>
public sealed class Animation : Behaviour
{
    private List<AnimationClip> _clips = new();
    private AnimationClip? _playing;
    private AnimationClip? _resume;
    private float _time;

    /// <summary>The default clip, played when no name is given.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Plays the default clip when the object starts.</summary>
    public bool PlayAutomatically { get; set; }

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

    /// <summary>Stops every clip, the looping one it would return to included.</summary>
    public void Stop()
    {
        _playing = null;
        _resume = null;
    }

    protected internal override void Start()
    {
        if (!PlayAutomatically || Clip is null)
        {
            return;
        }

        // A clip asked for before the start plays first and hands over to the default one.
        if (_playing is null)
        {
            Play();
        }
        else if (Clip.Loop)
        {
            _resume ??= Clip;
        }
    }

    private bool Begin(AnimationClip clip)
    {
        _playing = clip;
        _time = 0f;
        if (clip.Loop)
        {
            _resume = clip;
        }

        clip.Sample?.Invoke(GameObject, 0f);
        SendEvents(clip, -1f, 0f);
        return true;
    }

    /// <summary>Sends the events of the clip whose time lies in (after, upTo], while the clip is still the one playing.</summary>
    private void SendEvents(AnimationClip clip, float after, float upTo)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count && ReferenceEquals(_playing, clip) && !IsDestroying; i++)
        {
            var clipEvent = events[i];
            if (clipEvent.Time > after && clipEvent.Time <= upTo)
            {
                Send(clipEvent.FunctionName);
            }
        }
    }

    // Like a message sent upwards: the playing object's receivers first, then its parents'.
    private void Send(string functionName)
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IAnimationEventReceiver receiver && !components[i].IsDestroyed)
                {
                    receiver.OnAnimationEvent(functionName, GameObject);
                }
            }
        }
    }

    protected internal override void Update()
    {
        if (_playing is not { } clip)
        {
            return;
        }

        var before = _time;
        _time += Time.DeltaTime;
        if (clip.Loop && clip.Length > 0f)
        {
            var wrapped = _time >= clip.Length;
            _time %= clip.Length;
            clip.Sample?.Invoke(GameObject, _time);
            if (clip.Events.Count > 0)
            {
                SendEvents(clip, before, wrapped ? clip.Length : _time);
                if (wrapped)
                {
                    SendEvents(clip, -1f, _time);
                }
            }

            return;
        }

        var at = MathF.Min(_time, clip.Length);
        clip.Sample?.Invoke(GameObject, at);
        if (clip.Events.Count > 0)
        {
            SendEvents(clip, before, at);
            if (!ReferenceEquals(_playing, clip))
            {
                return;
            }
        }

        if (_time < clip.Length)
        {
            return;
        }

        _playing = null;
        if (_resume is { } resume && !ReferenceEquals(resume, clip))
        {
            Begin(resume);
        }
    }
}
