/*
 * Exposes a controller's state for reading only, whatever its argument type.
 */
using Corvel.Common;

namespace Corvel.ControllerTree;

public interface IWithControllerState
{
    [Dump]
    ControllerState State { get; }
}
