/*
 * Unwraps the holder on each read and in each change callback. It caches nothing itself, so reads
 * follow the inner monitor.
 */
using Microsoft.Extensions.Options;

namespace Corvel.Options;

/// <summary>A monitor of T over a monitor of its holder.</summary>
public sealed class OptionsHolderMonitorDecorator<T> : IOptionsMonitor<T>
{
    private readonly IOptionsMonitor<OptionsHolder<T>> _inner;

    public OptionsHolderMonitorDecorator(IOptionsMonitor<OptionsHolder<T>> inner)
    {
        _inner = inner;
    }

    public T CurrentValue => _inner.CurrentValue.Value;

    public T Get(string? name) => _inner.Get(name).Value;

    /// <summary>
    /// The subscription returned is the inner monitor's, so disposing it also ends the wrapped
    /// listener.
    /// </summary>
    public IDisposable? OnChange(Action<T, string?> listener) => _inner.OnChange((holder, name) => listener(holder.Value, name));
}
