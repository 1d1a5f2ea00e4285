namespace Platform.Engine;

/// <summary>One play of a group. Volume and pitch are what the caller asked; the manager works out what is heard.</summary>
public sealed class PlayingSound
{
    internal PlayingSound(int id, SoundGroup group, float volume, float pitch, float delaySeconds, string? variation,
        float startTime)
    {
        Id = id;
        Group = group;
        Volume = volume;
        Pitch = pitch;
        DelaySeconds = delaySeconds;
        Variation = variation;
        StartTime = startTime;
    }

    public int Id { get; }

    public SoundGroup Group { get; }

    public string GroupName => Group.Name;

    public string? Bus => Group.Bus;

    public float Volume { get; }

    public float Pitch { get; }

    public float DelaySeconds { get; }

    /// <summary>The variation asked for; null lets the manager pick.</summary>
    public string? Variation { get; }

    /// <summary>On the unscaled clock, when the play was asked for.</summary>
    public float StartTime { get; }

    /// <summary>When it was stopped or ended; null while playing.</summary>
    public float? EndTime { get; internal set; }

    public bool IsPlaying => EndTime is null;

    /// <summary>When a group of known length ends by itself; null for one that plays until stopped.</summary>
    public float? NaturalEnd => Group.LengthSeconds is { } length ? StartTime + DelaySeconds + length / Pitch : null;
}
