namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>The events created in this process, behind "EventNumber"; never stored, so each process counts from 0.
/// Kept with the engine runtime (one per game), read and raised on the main thread only.</summary>
internal sealed class AnalyticsEventCounter
{
    public int Count { get; set; }
}
