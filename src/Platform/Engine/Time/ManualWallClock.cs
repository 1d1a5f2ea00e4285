namespace Platform.Engine;

/// <summary>A wall clock that only moves when told to: set it, or advance it.</summary>
public sealed class ManualWallClock : IWallClock
{
    public ManualWallClock(DateTime startUtc) => UtcNow = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);

    public DateTime UtcNow { get; private set; }

    public TimeZoneInfo LocalZone { get; set; } = TimeZoneInfo.Utc;

    public void Set(DateTime utc) => UtcNow = DateTime.SpecifyKind(utc.ToUniversalTime(), DateTimeKind.Utc);

    public void Advance(TimeSpan by) => UtcNow += by;
}
