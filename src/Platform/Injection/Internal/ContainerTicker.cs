/*
 * Subscribes a container's Tick, LateTick and FixedTick to the frame loop of the current runtime.
 * Hook does all the wiring, and the handler it adds to Disposed keeps the ticker reachable. When
 * that event is raised, Unhook removes the three handlers.
 */
using Platform.Engine;

namespace Platform.Injection;

/// <summary>Hangs one container's tick roles on the engine's frame loop until the container's scope ends.</summary>
internal sealed class ContainerTicker
{
    private readonly DiContainer _container;
    /// <summary>
    /// Kept so that Unhook leaves the same loop it joined, even if the current runtime has changed
    /// since.
    /// </summary>
    private readonly EngineLoopEvents _loop;
    private bool _hooked;

    private ContainerTicker(DiContainer container, EngineLoopEvents loop)
    {
        _container = container;
        _loop = loop;
    }

    public static void Hook(DiContainer container)
    {
        var ticker = new ContainerTicker(container, EngineRuntime.Current.Loop);
        ticker._loop.PreUpdate += container.Tick;
        ticker._loop.PostLateUpdate += container.LateTick;
        ticker._loop.FixedUpdate += container.FixedTick;
        ticker._hooked = true;
        container.Disposed += _ => ticker.Unhook();
    }

    private void Unhook()
    {
        if (!_hooked)
        {
            return;
        }

        _hooked = false;
        // Removal works with a fresh delegate because delegates are equal when target and method
        // are.
        _loop.PreUpdate -= _container.Tick;
        _loop.PostLateUpdate -= _container.LateTick;
        _loop.FixedUpdate -= _container.FixedTick;
    }
}
