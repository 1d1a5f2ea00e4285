/*
 * Lists a controller's life stages; Execute requires Initialized and Stop requires Running.
 */
namespace Corvel.ControllerTree;

public enum ControllerState
{
    None = 0,
    Initialized = 100,
    Running = 200,
    Stopping = 300,
    Stopped = 400,
    Faulted = 500,
    Disposed = 600,
}
