using System.Net;
using System.Net.Sockets;
using Platform.Injection;

namespace Game.Infrastructure.Services.Network;

/// <summary>The device's local address, for the support page.</summary>
public sealed class NetworkService
{
    public const string NoAddress = "0.0.0.0";

    private readonly Func<IPAddress[]> _addresses;

    [Inject]
    public NetworkService()
        : this(() => Dns.GetHostEntry(Dns.GetHostName()).AddressList)
    {
    }

    /// <param name="addresses">The machine's addresses; a test hands in a machine of its own.</param>
    public NetworkService(Func<IPAddress[]> addresses)
    {
        _addresses = addresses;
    }

    public string GetLocalIPAddress()
    {
        try
        {
            var address = _addresses().FirstOrDefault(candidate => candidate.AddressFamily == AddressFamily.InterNetwork);
            return address?.ToString() ?? NoAddress;
        }
        catch (SocketException)
        {
            // A host name that does not resolve leaves the support page without an address, not broken.
            return NoAddress;
        }
    }
}
