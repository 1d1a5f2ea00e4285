/*
 * Asynchronous initialisation with one typed argument; contravariance lets an implementation for a
 * base class accept derived arguments.
 */
using Corvel.Common;

namespace Corvel.ControllerTree;

public interface IWithInitialize<in T>
{
    [Expose]
    Task Initialize(T args, [Conceal] CancellationToken token = default);
}
