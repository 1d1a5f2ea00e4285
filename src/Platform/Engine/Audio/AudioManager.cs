namespace Platform.Engine;

/// <summary>
/// The sound-group audio manager: plays named groups, stops them, mutes the whole mixer, the playlists (music) or
/// single buses, and keeps master, bus and group volumes. It holds the state and plays no samples itself: it
/// records what it was asked and raises <see cref="EventRaised"/>, which the desktop's audio output follows to
/// make the sound, so tests and the output read the same state.
/// </summary>
public sealed class AudioManager
{
    public const int DefaultMaxVoices = 32;
    public const int DefaultHistoryCapacity = 256;

    private readonly Func<float> _now;
    private readonly Dictionary<string, SoundGroup> _groups = new(StringComparer.Ordinal);
    private readonly HashSet<string> _mutedBuses = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _busVolumes = new(StringComparer.Ordinal);
    private readonly List<PlayingSound> _playing = [];
    private readonly Queue<AudioEvent> _history = new();
    // Groups played without being defined, made once each; a later definition takes over.
    private readonly Dictionary<string, SoundGroup> _undefinedGroups = new(StringComparer.Ordinal);
    // Ended plays that nobody holds and no recorded event refers to.
    private readonly Stack<PlayingSound> _spareSounds = new();
    private readonly int _maxVoices;
    private readonly int _historyCapacity;
    private float _masterVolume = 1f;
    private float _playlistVolume = 1f;
    private int _nextId;

    /// <param name="now">The unscaled clock: sounds keep playing while the game's time scale is 0.</param>
    public AudioManager(Func<float> now, int maxVoices = DefaultMaxVoices, int historyCapacity = DefaultHistoryCapacity)
    {
        ArgumentNullException.ThrowIfNull(now);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVoices, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(historyCapacity, 1);
        _now = now;
        _maxVoices = maxVoices;
        _historyCapacity = historyCapacity;
    }

    /// <summary>Raised for each recorded event, for an output backend to follow. A play started by
    /// <see cref="PlaySoundGroupOnce"/> is reused once it has ended and left the history: read it during the
    /// event, do not keep it.</summary>
    public event Action<AudioEvent>? EventRaised;

    public bool IsMixerMuted { get; private set; }

    public bool ArePlaylistsMuted { get; private set; }

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = CheckVolume(value);
    }

    public float PlaylistVolume
    {
        get => _playlistVolume;
        set => _playlistVolume = CheckVolume(value);
    }

    public IReadOnlyCollection<SoundGroup> Groups => _groups.Values;

    /// <summary>The plays still running, oldest first.</summary>
    public IReadOnlyList<PlayingSound> Playing
    {
        get
        {
            EndFinished();
            return _playing.ToArray();
        }
    }

    /// <summary>The latest events, oldest first; older ones fall off past the capacity.</summary>
    public IReadOnlyList<AudioEvent> History => _history.ToArray();

    public void ClearHistory()
    {
        while (_history.Count > 0)
        {
            Forget(_history.Dequeue());
        }
    }

    /// <summary>Adds or replaces a group. Groups not defined still play, on no bus and at full volume.</summary>
    public void DefineGroup(SoundGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        ArgumentException.ThrowIfNullOrEmpty(group.Name);
        CheckVolume(group.Volume);
        if (group.LengthSeconds is { } length && !(length >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(group), length, "A length cannot be negative.");
        }

        _groups[group.Name] = group;
    }

    public bool TryGetGroup(string name, out SoundGroup group) => _groups.TryGetValue(name, out group!);

    /// <summary>Plays the group once. Volume and pitch scale the group's own; a delay starts it later.
    /// A muted mixer or bus still takes the play (it is heard once unmuted, if still running).</summary>
    public PlayingSound PlaySoundGroup(string name, float volume = 1f, float pitch = 1f, float delaySeconds = 0f,
        string? variation = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        CheckVolume(volume);
        if (!(pitch > 0f) || float.IsInfinity(pitch))
        {
            throw new ArgumentOutOfRangeException(nameof(pitch), pitch, "The pitch must be positive.");
        }

        if (!(delaySeconds >= 0f) || float.IsInfinity(delaySeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(delaySeconds), delaySeconds, "The delay cannot be negative.");
        }

        return Play(name, volume, pitch, delaySeconds, variation, reusable: false);
    }

    /// <summary>Plays the group once at its own volume and pitch for a caller that keeps no handle (a shot's sound);
    /// the play's record is reused once it has ended and left the history, so frequent plays allocate nothing.</summary>
    public void PlaySoundGroupOnce(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Play(name, 1f, 1f, 0f, null, reusable: true);
    }

    private PlayingSound Play(string name, float volume, float pitch, float delaySeconds, string? variation, bool reusable)
    {
        EndFinished();
        if (_playing.Count >= _maxVoices)
        {
            End(_playing[0], AudioEventKind.Stopped);
        }

        var group = GroupOf(name);
        PlayingSound sound;
        if (reusable && _spareSounds.Count > 0)
        {
            sound = _spareSounds.Pop();
            sound.Start(++_nextId, group, volume, pitch, delaySeconds, variation, _now());
        }
        else
        {
            sound = new PlayingSound(++_nextId, group, volume, pitch, delaySeconds, variation, _now());
        }

        sound.IsReusable = reusable;
        _playing.Add(sound);
        Record(AudioEventKind.Played, name, sound);
        return sound;
    }

    private SoundGroup GroupOf(string name)
    {
        if (_groups.TryGetValue(name, out var known))
        {
            return known;
        }

        if (!_undefinedGroups.TryGetValue(name, out var undefined))
        {
            undefined = new SoundGroup(name);
            _undefinedGroups[name] = undefined;
        }

        return undefined;
    }

    /// <summary>Stops every running play of the group; answers how many there were.</summary>
    public int StopAllOfSound(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        EndFinished();
        var stopped = 0;
        foreach (var sound in _playing.Where(s => s.GroupName == name).ToArray())
        {
            End(sound, AudioEventKind.Stopped);
            stopped++;
        }
        return stopped;
    }

    public int StopEverything()
    {
        EndFinished();
        var count = _playing.Count;
        foreach (var sound in _playing.ToArray())
        {
            End(sound, AudioEventKind.Stopped);
        }

        return count;
    }

    public bool IsPlaying(string name) => Playing.Any(s => s.GroupName == name);

    public void MuteMixer() => SetMixerMuted(true);

    public void UnmuteMixer() => SetMixerMuted(false);

    public void MuteAllPlaylists() => SetPlaylistsMuted(true);

    public void UnmuteAllPlaylists() => SetPlaylistsMuted(false);

    public void MuteBus(string bus)
    {
        ArgumentException.ThrowIfNullOrEmpty(bus);
        if (_mutedBuses.Add(bus))
        {
            Record(AudioEventKind.BusMuted, bus);
        }
    }

    public void UnmuteBus(string bus)
    {
        ArgumentException.ThrowIfNullOrEmpty(bus);
        if (_mutedBuses.Remove(bus))
        {
            Record(AudioEventKind.BusUnmuted, bus);
        }
    }

    public bool IsBusMuted(string bus) => _mutedBuses.Contains(bus);

    public float GetBusVolume(string bus) => _busVolumes.GetValueOrDefault(bus, 1f);

    public void SetBusVolume(string bus, float volume)
    {
        ArgumentException.ThrowIfNullOrEmpty(bus);
        _busVolumes[bus] = CheckVolume(volume);
    }

    /// <summary>What the play is heard at now: 0 when muted, stopped or not yet started, else the product of the
    /// master, bus, group and play volumes.</summary>
    public float EffectiveVolume(PlayingSound sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        var now = _now();
        if (!sound.IsPlaying || sound.NaturalEnd <= now || now < sound.StartTime + sound.DelaySeconds || IsMixerMuted)
        {
            return 0f;
        }

        var bus = sound.Bus;
        if (bus is not null && _mutedBuses.Contains(bus))
        {
            return 0f;
        }

        var busVolume = bus is null ? 1f : GetBusVolume(bus);
        return _masterVolume * busVolume * sound.Group.Volume * sound.Volume;
    }

    private void SetMixerMuted(bool muted)
    {
        if (IsMixerMuted == muted)
        {
            return;
        }

        IsMixerMuted = muted;
        Record(muted ? AudioEventKind.MixerMuted : AudioEventKind.MixerUnmuted, null);
    }

    private void SetPlaylistsMuted(bool muted)
    {
        if (ArePlaylistsMuted == muted)
        {
            return;
        }

        ArePlaylistsMuted = muted;
        Record(muted ? AudioEventKind.PlaylistsMuted : AudioEventKind.PlaylistsUnmuted, null);
    }

    // Plays of known length end by themselves; they leave quietly, as a real voice does.
    private void EndFinished()
    {
        var now = _now();
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var sound = _playing[i];
            if (sound.NaturalEnd is not { } end || end > now)
            {
                continue;
            }

            sound.EndTime = end;
            _playing.RemoveAt(i);
            TryReuse(sound);
        }
    }

    private void End(PlayingSound sound, AudioEventKind kind)
    {
        sound.EndTime = _now();
        _playing.Remove(sound);
        Record(kind, sound.GroupName, sound);
        TryReuse(sound);
    }

    private void Record(AudioEventKind kind, string? name, PlayingSound? sound = null)
    {
        var entry = new AudioEvent(kind, name, _now(), sound);
        if (sound is not null)
        {
            sound.HistoryReferences++;
        }

        _history.Enqueue(entry);
        while (_history.Count > _historyCapacity)
        {
            Forget(_history.Dequeue());
        }

        EventRaised?.Invoke(entry);
    }

    private void Forget(AudioEvent entry)
    {
        if (entry.Sound is not { } sound)
        {
            return;
        }

        sound.HistoryReferences--;
        TryReuse(sound);
    }

    private void TryReuse(PlayingSound sound)
    {
        if (sound.IsReusable && !sound.IsPlaying && sound.HistoryReferences == 0)
        {
            // Taken off the list so a second look at it cannot put it there twice.
            sound.IsReusable = false;
            _spareSounds.Push(sound);
        }
    }

    private static float CheckVolume(float volume)
    {
        if (!(volume >= 0f && volume <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(volume), volume, "A volume lies between 0 and 1.");
        }

        return volume;
    }
}
