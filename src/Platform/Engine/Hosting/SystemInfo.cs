using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Platform.Engine;

/// <summary>What the machine says about itself: an identifier, its model and name, the system, the network.</summary>
public static class SystemInfo
{
    /// <summary>The answer to an advertising-identifier request: the id, whether tracking is allowed, and an error text.</summary>
    public delegate void AdvertisingIdentifierCallback(string advertisingId, bool trackingEnabled, string errorText);

    /// <summary>
    /// A stable identifier of this machine for this product. The raw machine id is never handed out: it is mixed
    /// with the product's name through HMAC, so other programs cannot match it to their own.
    /// </summary>
    public static string DeviceUniqueIdentifier
    {
        get
        {
            var machine = ReadMachineId() ?? Environment.MachineName + "/" + Environment.UserName;
            var mac = HMACSHA256.HashData(Encoding.UTF8.GetBytes(Application.ProductName), Encoding.UTF8.GetBytes(machine));
            return Convert.ToHexStringLower(mac.AsSpan(0, 20));
        }
    }

    public static string DeviceModel => RuntimeInformation.OSArchitecture + " " + (OperatingSystem.IsLinux() ? "Linux PC"
        : OperatingSystem.IsWindows() ? "Windows PC" : OperatingSystem.IsMacOS() ? "Mac" : "PC");

    public static string DeviceName => Environment.MachineName;

    public static string OperatingSystemDescription => RuntimeInformation.OSDescription;

    /// <summary>The local network when an interface is up; the desktop has no carrier data network.</summary>
    public static NetworkReachability InternetReachability =>
        NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    /// <summary>Asks for the platform's advertising identifier; false when the platform has none, as the desktop.</summary>
    public static bool RequestAdvertisingIdentifierAsync(AdvertisingIdentifierCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return false;
    }

    private static string? ReadMachineId()
    {
        foreach (var file in (string[])["/etc/machine-id", "/var/lib/dbus/machine-id"])
        {
            try
            {
                var id = File.ReadAllText(file).Trim();
                if (id.Length > 0)
                {
                    return id;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }

        return null;
    }
}
