/*
 * Is told when an object is added and removed; the implementations here ignore null.
 */
namespace Corvel.PerformanceMonitor;

public interface ITracker
{
    void AddObject(object? target);

    void RemoveObject(object? target);
}
