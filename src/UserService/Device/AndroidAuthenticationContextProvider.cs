/*
 * Supplies the Android part of the device context, while the base class fills in the shared fields
 * and caches the finished object.
 */
using ClientLibraries.Common.Logger;

namespace UserService.Device;

public sealed class AndroidAuthenticationContextProvider
    : AuthenticationContextProvider<IAndroidDeviceInfoProvider, IAndroidAuthenticationContext>
{
    public AndroidAuthenticationContextProvider(IDeviceGuidProvider deviceGuidProvider, IAndroidDeviceInfoProvider deviceInfoProvider,
        IAdvertisingIdProvider advertisingIdProvider, ILogger logger)
        : base(deviceGuidProvider, advertisingIdProvider, logger, deviceInfoProvider)
    {
    }

    /// <summary>
    /// IMEI and serial number go through GetSafe, so a refused query leaves null and a Warn line.
    /// The Android id is called directly: its exception ends the whole build and nothing is cached.
    /// </summary>
    protected override IAndroidAuthenticationContext CreatePlatformAuthenticationContext() => new AndroidAuthenticationContext
    {
        Imei = GetSafe(DeviceInfoProvider.GetImei, "imei"),
        SerialNumber = GetSafe(DeviceInfoProvider.GetSerialNumber, "serialNumber"),
        AndroidId = DeviceInfoProvider.GetAndroidId(),
    };
}
