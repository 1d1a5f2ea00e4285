using System.Net.Sockets;
using System.Text;

namespace TestServers;

/// <summary>
/// A TCP listener on 127.0.0.1 that answers every connection with exact bytes and closes it:
/// for answers no real HTTP server would send (no headers, broken status lines, garbage).
/// </summary>
public sealed class RawLoopbackServer : LoopbackTcpServer
{
    private readonly byte[] _answer;

    private RawLoopbackServer(string answer)
    {
        _answer = Encoding.ASCII.GetBytes(answer);
        BeginListening();
    }

    public static RawLoopbackServer Start(string answer) => new(answer);

    protected override async Task ServeAsync(Socket socket)
    {
        using var stream = new NetworkStream(socket, ownsSocket: true);
        await ReadRequestHeadAsync(stream).ConfigureAwait(false);
        await stream.WriteAsync(_answer, Stopping).ConfigureAwait(false);
        await stream.FlushAsync(Stopping).ConfigureAwait(false);
        socket.Shutdown(SocketShutdown.Send);
    }

    // Reads up to the blank line that ends the request head, so the answer never races the request.
    private async Task ReadRequestHeadAsync(NetworkStream stream)
    {
        var buffer = new byte[1];
        var tail = 0;
        while (tail < 4 && await stream.ReadAsync(buffer, Stopping).ConfigureAwait(false) == 1)
        {
            tail = buffer[0] == (tail % 2 == 0 ? '\r' : '\n') ? tail + 1 : (buffer[0] == '\r' ? 1 : 0);
        }
    }
}
