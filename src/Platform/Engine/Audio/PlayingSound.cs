namespace Platform.Engine;

/// <summary>One play of a group. Volume and pitch are what the caller asked; the manager works out what is heard.</summary>
public sealed class PlayingSound
{
    internal PlayingSound(int id, SoundGroup group, float volume, float pitch, float delaySeconds, string? variation,
        float startTime)
    {
        Start(id, group, volume, pitch, delaySeconds, variation, startTime);
    }

    public int Id { get; private set; }

    public SoundGroup Group { get; private set; }

    public string GroupName => Group.Name;

    public string? Bus => Group.Bus;

    public float Volume { get; private set; }

    public float Pitch { get; private set; }

    public float DelaySeconds { get; private set; }

    /// <summary>The variation asked for; null lets the manager pick.</summary>
    public string? Variation { get; private set; }

    /// <summary>On the unscaled clock, when the play was asked for.</summary>
    public float StartTime { get; private set; }

    /// <summary>When it was stopped or ended; null while playing.</summary>
    public float? EndTime { get; internal set; }

    public bool IsPlaying => EndTime is null;

    /// <summary>When a group of known length ends by itself; null for one that plays until stopped.</summary>
    public float? NaturalEnd => Group.LengthSeconds is { } length ? StartTime + DelaySeconds + length / Pitch : null;

    /// <summary>Started without a handle for the caller: the manager reuses it once it has ended and no recorded
    /// event refers to it any more.</summary>
    internal bool IsReusable { get; set; }

    /// <summary>How many events in the manager's history refer to this play.</summary>
    internal int HistoryReferences { get; set; }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Group))]
    internal void Start(int id, SoundGroup group, float volume, float pitch, float delaySeconds, string? variation, float startTime)
    {
        Id = id;
        Group = group;
        Volume = volume;
        Pitch = pitch;
        DelaySeconds = delaySeconds;
        Variation = variation;
        StartTime = startTime;
        EndTime = null;
    }
}
