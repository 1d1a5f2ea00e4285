namespace Platform.Promises;

/// <summary>What a timer predicate sees: time since its wait began, this advance's delta, and advances so far.</summary>
public readonly record struct TimeData(float ElapsedTime, float DeltaTime, int ElapsedUpdates);
