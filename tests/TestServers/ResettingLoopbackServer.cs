using System.Net.Sockets;

namespace TestServers;

/// <summary>Accepts each connection and resets it at once (RST, no answer), as an overloaded peer or a middlebox may.</summary>
public sealed class ResettingLoopbackServer : LoopbackTcpServer
{
    public ResettingLoopbackServer()
    {
        BeginListening();
    }

    protected override Task ServeAsync(Socket socket)
    {
        // A zero linger time makes the close a reset instead of an orderly end.
        socket.LingerState = new LingerOption(true, 0);
        socket.Close();
        return Task.CompletedTask;
    }
}
