using Microsoft.Extensions.Logging;

namespace Corvel.ControllerTree;

/// <summary>Makes the companions a controller gets when it is set up.</summary>
public interface IControllerSystem
{
    IControllerChildren CreateChildren(ControllerBase controller);

    IControllerResources GetResourcesHolder(ControllerBase controller);

    ControllerAsyncHelper GetAsyncHelper(ControllerBase controller);

    ILogger GetLogger(ControllerBase controller);
}
