namespace Platform.Engine;

/// <summary>A named group as the audio manager knows it: the bus it plays on, its own volume, how long one
/// play lasts (null: until stopped, as for ambience loops) and the clip an output plays (a content path).</summary>
public sealed record SoundGroup(string Name, string? Bus = null, float Volume = 1f, float? LengthSeconds = null, string? Clip = null);
