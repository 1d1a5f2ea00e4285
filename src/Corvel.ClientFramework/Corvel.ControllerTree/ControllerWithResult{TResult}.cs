/*
 * Spares controllers without arguments the Unit parameter by sealing that OnInitialize overload
 * and forwarding to a token-only one.
 */
using Corvel.Common;

namespace Corvel.ControllerTree;

public abstract class ControllerWithResult<TResult> : ControllerWithResult<Unit, TResult>
{
    protected sealed override Task OnInitialize(Unit args, CancellationToken token) => OnInitialize(token);

    protected abstract Task OnInitialize(CancellationToken token);
}
