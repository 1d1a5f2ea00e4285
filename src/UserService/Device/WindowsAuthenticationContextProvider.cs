/*
 * Supplies the Windows part of the device context; the base class fills in the shared fields and
 * caches the result.
 */
using ClientLibraries.Common.Logger;

namespace UserService.Device;

public sealed class WindowsAuthenticationContextProvider
    : AuthenticationContextProvider<IWindowsDeviceInfoProvider, IWindowsAuthenticationContext>
{
    public WindowsAuthenticationContextProvider(IDeviceGuidProvider deviceGuidProvider, IAdvertisingIdProvider advertisingIdProvider,
        IWindowsDeviceInfoProvider deviceInfoProvider, ILogger logger)
        : base(deviceGuidProvider, advertisingIdProvider, logger, deviceInfoProvider)
    {
    }

    /// <summary>
    /// The Udid is queried without GetSafe, so an exception ends the build and the next call tries
    /// again.
    /// </summary>
    protected override IWindowsAuthenticationContext CreatePlatformAuthenticationContext() =>
        new WindowsAuthenticationContext { Udid = DeviceInfoProvider.GetUdid() };
}
