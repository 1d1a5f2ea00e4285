/*
 * The part of a controller's life that needs no typed arguments, so callers can execute and stop
 * it without knowing them.
 */
using Corvel.Common;

namespace Corvel.ControllerTree;

public interface IControllerLikeBase
{
    [Expose]
    Task Execute([Conceal] CancellationToken token = default);

    [Expose]
    Task Stop(bool isForced = false);
}
