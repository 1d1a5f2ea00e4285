using System.Net;
using System.Net.Sockets;

namespace Game.Infrastructure.Services.Network;

/// <summary>The device's local address, for the support page.</summary>
public sealed class NetworkService
{
    private const string NoAddress = "0.0.0.0";

    public string GetLocalIPAddress()
    {
        try
        {
            var host = Dns.GetHostEntry(Dns.GetHostName());
            var address = host.AddressList.FirstOrDefault(candidate => candidate.AddressFamily == AddressFamily.InterNetwork);
            return address?.ToString() ?? NoAddress;
        }
        catch (SocketException)
        {
            // A host name that does not resolve leaves the support page without an address, not broken.
            return NoAddress;
        }
    }
}
