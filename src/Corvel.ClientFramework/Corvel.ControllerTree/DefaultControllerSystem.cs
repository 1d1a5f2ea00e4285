/*
 * Gives each controller its own new children collection, resource holder and async helper, but the
 * shared no-op logger, so messages logged through it go nowhere.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvel.ControllerTree;

public sealed class DefaultControllerSystem : IControllerSystem
{
    public IControllerChildren CreateChildren(ControllerBase controller) => new ControllerChildren(controller);

    public IControllerResources GetResourcesHolder(ControllerBase controller) => new ControllerResources();

    public ControllerAsyncHelper GetAsyncHelper(ControllerBase controller) => new(controller);

    public ILogger GetLogger(ControllerBase controller) => NullLogger.Instance;
}
