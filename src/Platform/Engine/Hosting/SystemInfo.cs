using System.Net.NetworkInformation;

namespace Platform.Engine;

/// <summary>
/// What the machine says about itself: an identifier, its model and name, the system, the graphics, the network.
/// The facts are read once per runtime (<see cref="SystemFacts.OfThisMachine"/>); a host that knows more or a test
/// puts its own in place with <see cref="Use"/>.
/// </summary>
public static class SystemInfo
{
    /// <summary>The answer to an advertising-identifier request: the id, whether tracking is allowed, and an error text.</summary>
    public delegate void AdvertisingIdentifierCallback(string advertisingId, bool trackingEnabled, string errorText);

    /// <summary>The platform's family as the engine names it.</summary>
    public static string Platform => Facts.PlatformName;

    /// <summary>
    /// A stable identifier of this machine for this product. The raw machine id is never handed out: it is mixed
    /// with the product's name through HMAC, so other programs cannot match it to their own. May throw when the
    /// facts in use say reading it fails.
    /// </summary>
    public static string DeviceUniqueIdentifier => Facts.ReadDeviceUniqueIdentifier();

    public static string DeviceModel => Facts.DeviceModel;

    public static string DeviceName => Facts.DeviceName;

    public static DeviceType DeviceType => Facts.DeviceType;

    public static string OperatingSystemDescription => Facts.OperatingSystem;

    public static string GraphicsDeviceName => Facts.GraphicsDeviceName;

    public static string GraphicsDeviceVendor => Facts.GraphicsDeviceVendor;

    public static int GraphicsMemorySize => Facts.GraphicsMemorySize;

    public static int MaxTextureSize => Facts.MaxTextureSize;

    public static int ProcessorCount => Facts.ProcessorCount;

    public static string ProcessorType => Facts.ProcessorType;

    public static int SystemMemorySize => Facts.SystemMemorySize;

    public static string EngineVersion => Facts.EngineVersion;

    /// <summary>The local network when an interface is up; the desktop has no carrier data network.</summary>
    public static NetworkReachability InternetReachability =>
        NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    /// <summary>Asks for the platform's advertising identifier; false when the platform has none, as the desktop.</summary>
    public static bool RequestAdvertisingIdentifierAsync(AdvertisingIdentifierCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return false;
    }

    public static void Use(SystemFacts facts)
    {
        ArgumentNullException.ThrowIfNull(facts);
        EngineRuntime.Current.Services.Set(facts);
    }

    private static SystemFacts Facts => EngineRuntime.Current.Services.GetOrAdd(SystemFacts.OfThisMachine);
}
