using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TestServers;

/// <summary>
/// A TCP listener on 127.0.0.1 that answers every connection with exact bytes and closes it:
/// for answers no real HTTP server would send (no headers, broken status lines, garbage).
/// </summary>
public sealed class RawLoopbackServer : IAsyncDisposable
{
    private readonly TcpListener _listener;
    private readonly byte[] _answer;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    private RawLoopbackServer(string answer)
    {
        _answer = Encoding.ASCII.GetBytes(answer);
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(AcceptLoopAsync);
    }

    public int Port { get; }

    public int Connections { get; private set; }

    public static RawLoopbackServer Start(string answer) => new(answer);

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
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }

            Connections++;
            using (client)
            {
                var stream = client.GetStream();
                await ReadRequestHeadAsync(stream).ConfigureAwait(false);
                await stream.WriteAsync(_answer, _stop.Token).ConfigureAwait(false);
                await stream.FlushAsync(_stop.Token).ConfigureAwait(false);
                client.Client.Shutdown(SocketShutdown.Send);
            }
        }
    }

    // Reads up to the blank line that ends the request head, so the answer never races the request.
    private async Task ReadRequestHeadAsync(NetworkStream stream)
    {
        var buffer = new byte[1];
        var tail = 0;
        while (tail < 4 && await stream.ReadAsync(buffer, _stop.Token).ConfigureAwait(false) == 1)
        {
            tail = buffer[0] == (tail % 2 == 0 ? '\r' : '\n') ? tail + 1 : (buffer[0] == '\r' ? 1 : 0);
        }
    }
}
