namespace Platform.Engine;

/// <summary>One thing the audio manager did, in order; Name is the group or bus it concerns, when any.</summary>
public sealed record AudioEvent(AudioEventKind Kind, string? Name, float Time, PlayingSound? Sound = null);
