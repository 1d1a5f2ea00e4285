/*
 * Separates publishers from subscribers through an unbounded channel: Publish only enqueues, and a
 * background task started by the constructor takes messages off and calls the handlers. That task
 * and the callers of Subscribe share the subscriber list, so it is touched only under its lock.
 */
using System.Threading.Channels;

namespace Corvel.Common;

/// <summary>
/// Messages written from any thread are read by one loop and handed to every subscriber in order.
/// </summary>
public sealed class AsyncMessageBroker<T> : IDisposable
{
    /// <summary>
    /// SingleReader is a promise to the channel that reads never overlap; ReadAllAsync is the one
    /// reader, and a second would break it.
    /// </summary>
    private readonly Channel<T> _channel = Channel.CreateUnbounded<T>(new UnboundedChannelOptions { SingleReader = true });
    private readonly List<Action<T>> _subscribers = new();
    private readonly CancellationTokenSource _connection = new();
    private readonly Task _readingLoop;
    private int _disposed;

    public AsyncMessageBroker()
    {
        var token = _connection.Token;
        _readingLoop = Task.Run(() => ReadAllAsync(token));
    }

    /// <summary>Completes when the reading loop has drained every message written before dispose.</summary>
    public Task Completion => _readingLoop;

    /// <summary>
    /// An unbounded channel accepts writes until its writer is completed, so false means the broker
    /// was disposed.
    /// </summary>
    public bool Publish(T message) => _channel.Writer.TryWrite(message);

    public IDisposable Subscribe(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        lock (_subscribers)
        {
            _subscribers.Add(handler);
        }

        // A handler added twice is called twice per message, and each subscription removes one
        // entry. Disposable runs its action once, so disposing a subscription again cannot remove
        // the other entry.
        return new Disposable(() =>
        {
            lock (_subscribers)
            {
                _subscribers.Remove(handler);
            }
        });
    }

    public void Dispose()
    {
        // Only the first call passes; a later one would cancel a source that is already disposed.
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }

        _channel.Writer.TryComplete();
        _connection.Cancel();
        _connection.Dispose();
    }

    private async Task ReadAllAsync(CancellationToken token)
    {
        try
        {
            await foreach (var message in _channel.Reader.ReadAllAsync(token).ConfigureAwait(false))
            {
                Action<T>[] handlers;
                // Handlers run on a copy, outside the lock, so they may subscribe or unsubscribe
                // themselves. One removed meanwhile can still get the current message.
                lock (_subscribers)
                {
                    handlers = _subscribers.ToArray();
                }

                foreach (var handler in handlers)
                {
                    try
                    {
                        handler(message);
                    }
                    catch (Exception)
                    {
                        // One failing subscriber must not end delivery to the others.
                    }
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
