/*
 * Tells whether a memory reading was taken on adding or on removing an object.
 */
namespace Corvel.PerformanceMonitor;

public enum TrackMemoryState
{
    Created = 0,
    Destroyed = 1,
}
