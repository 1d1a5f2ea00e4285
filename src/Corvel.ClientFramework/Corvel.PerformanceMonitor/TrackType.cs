/*
 * The records of one runtime type, in the order its objects were added.
 */
namespace Corvel.PerformanceMonitor;

public sealed class TrackType
{
    public List<TrackObject> Objects { get; } = new();
}
