/*
 * One immutable reading; the time is a time of day without a date, and the total is in bytes.
 */
namespace Corvel.PerformanceMonitor;

public readonly record struct TrackMemoryData(TrackMemoryState State, TimeSpan TrackingStartTime, long TotalMemory);
