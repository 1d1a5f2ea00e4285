namespace Platform.Engine;

/// <summary>One thing the audio manager did, in order; Name is the group or bus it concerns, when any. A value, so
/// recording it allocates nothing.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, string? Name, float Time, PlayingSound? Sound = null);
