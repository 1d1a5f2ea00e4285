/*
 * Accepts monitors of any options type, so assets can register without knowing the concrete root.
 */
using Microsoft.Extensions.Options;

namespace Corvel.Options;

public interface IOptionsRoot
{
    void RegisterMonitor<TOptions>(IOptionsMonitor<TOptions> monitor);
}
