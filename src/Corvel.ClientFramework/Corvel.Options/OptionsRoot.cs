/*
 * Stores monitors of differing types as plain objects, keyed by the full name of the closed
 * monitor type. Registering a second monitor for the same options type replaces the first.
 */
using Microsoft.Extensions.Options;

namespace Corvel.Options;

/// <summary>One monitor per options type for the life of the process.</summary>
public sealed class OptionsRoot : IOptionsRoot
{
    public static readonly OptionsRoot Instance = new();

    private readonly Dictionary<string, object> _monitors = new(StringComparer.Ordinal);

    public void RegisterMonitor<TOptions>(IOptionsMonitor<TOptions> monitor) => _monitors[KeyOf<TOptions>()] = monitor;

    public bool TryGetMonitor<TOptions>(out IOptionsMonitor<TOptions>? monitor)
    {
        if (_monitors.TryGetValue(KeyOf<TOptions>(), out var found))
        {
            // The cast holds because RegisterMonitor derives the key from the same TOptions as the
            // monitor it stores.
            monitor = (IOptionsMonitor<TOptions>)found;
            return true;
        }

        monitor = null;
        return false;
    }

    private static string KeyOf<TOptions>() => typeof(IOptionsMonitor<TOptions>).FullName!;
}
