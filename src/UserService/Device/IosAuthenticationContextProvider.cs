/*
 * Supplies the iOS part of the device context; the base class fills in the shared fields and
 * caches the result.
 */
using ClientLibraries.Common.Logger;

namespace UserService.Device;

public sealed class IosAuthenticationContextProvider : AuthenticationContextProvider<IIosDeviceInfoProvider, IIosAuthenticationContext>
{
    public IosAuthenticationContextProvider(IDeviceGuidProvider deviceGuidProvider, IAdvertisingIdProvider advertisingIdProvider,
        IIosDeviceInfoProvider deviceInfoProvider, ILogger logger)
        : base(deviceGuidProvider, advertisingIdProvider, logger, deviceInfoProvider)
    {
    }

    /// <summary>
    /// The vendor identifier is queried without GetSafe, so an exception ends the build.
    /// </summary>
    protected override IIosAuthenticationContext CreatePlatformAuthenticationContext() =>
        new IosAuthenticationContext { IdForVendor = DeviceInfoProvider.GetVendorIdentifier() };
}
