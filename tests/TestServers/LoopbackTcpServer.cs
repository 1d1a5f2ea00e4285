/*
 * Provides the accept loop that derived servers share. BeginListening starts the listener,
 * publishes its port and launches the loop, which counts each connection and awaits ServeAsync
 * before it accepts another. DisposeAsync cancels Stopping, stops the listener and waits for the
 * loop to end.
 */
using System.Net;
using System.Net.Sockets;

namespace TestServers;

/// <summary>A TCP listener on 127.0.0.1 that hands each connection, one after the other, to the server's own handling.</summary>
public abstract class LoopbackTcpServer : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Starts out completed, so disposal also works when BeginListening was not called.
    /// </summary>
    private Task _loop = Task.CompletedTask;
    private int _connections;

    public int Port { get; private set; }

    public int Connections => Volatile.Read(ref _connections);

    protected CancellationToken Stopping => _stop.Token;

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path.TrimStart('/')}";

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync().ConfigureAwait(false);
        _listener.Stop();
        try
        {
            await _loop.ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }

        _stop.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Starts listening; called by the derived server once its own fields are set.</summary>
    protected void BeginListening()
    {
        _listener.Start();
        // The listener asks for port 0, so the real number is known only after Start.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(AcceptLoopAsync);
    }

    protected abstract Task ServeAsync(Socket socket);

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await _listener.AcceptSocketAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }

            Interlocked.Increment(ref _connections);
            // ServeAsync takes over the socket and has to close it.
            await ServeAsync(socket).ConfigureAwait(false);
        }
    }
}
