namespace Platform.Engine;

/// <summary>The device's calendar clock. Replaceable so tests control dates and countdowns.</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
}
