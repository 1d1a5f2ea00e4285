namespace Platform.Engine;

/// <summary>An event of a clip: the name sent to the receivers when a play passes the time.</summary>
public readonly record struct AnimationClipEvent(float Time, string FunctionName);
