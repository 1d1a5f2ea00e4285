/*
 * Describes a desktop machine by reading the engine's system information at each call, with fixed
 * answers where nothing is looked up.
 */
using UserService.Device;
using EngineSystemInfo = Platform.Engine.SystemInfo;
using NetworkReachability = Platform.Engine.NetworkReachability;

namespace UserService.Engine;

/// <summary>A desktop's identity and description, from the engine's system information.</summary>
public sealed class WindowsDeviceInfoProvider : IWindowsDeviceInfoProvider
{
    public string? GetUdid() => EngineSystemInfo.DeviceUniqueIdentifier;

    /// <summary>
    /// Null stands for no value, as it does for the carrier and OpenUdid, so callers must accept
    /// it.
    /// </summary>
    public string? GetManufacturer() => null;

    public string? GetModel() => EngineSystemInfo.DeviceModel;

    public string? GetName() => EngineSystemInfo.DeviceName;

    public string? GetOsName() => "Windows";

    public string? GetOsVersion() => EngineSystemInfo.OperatingSystemDescription;

    public string? GetCarrier() => null;

    public string? GetOpenUdid() => null;

    /// <summary>
    /// Every reachability other than the local area network gives false.
    /// </summary>
    public bool IsWifiNetwork() => EngineSystemInfo.InternetReachability == NetworkReachability.ReachableViaLocalAreaNetwork;
}
