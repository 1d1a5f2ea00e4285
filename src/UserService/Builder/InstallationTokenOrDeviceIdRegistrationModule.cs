/*
 * Registers, for InstallationTokenOrDeviceId, a platform-specific strategy that is given both the
 * device client and the installation-token client. Load hands the work to
 * RegistrationModules.LoadDeviceRegistration, which checks the platform, registers the device
 * client and calls RegistrationStrategy after the build. The installation-token client is
 * registered by InstallationTokenRegistrationModule, so both modules have to be loaded, in either
 * order.
 */
using Bindra;
using UserService.API.Registration.InstallationId;
using UserService.API.Registration.Standalone;
using UserService.Authenticators;
using UserService.Device;
using UserService.Registration;

namespace UserService.Builder;

/// <summary>The platform's installation-token-or-device-id registration and its delete-account strategy, for <see cref="InstallationTokenOrDeviceId"/>.</summary>
public sealed class InstallationTokenOrDeviceIdRegistrationModule : IModule
{
    private readonly Platform _platform;

    public InstallationTokenOrDeviceIdRegistrationModule(Platform platform)
    {
        _platform = platform;
    }

    public void Load(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        RegistrationModules.LoadDeviceRegistration<InstallationTokenOrDeviceId>(builder, _platform, RegistrationStrategy);
    }

    private IRegistrationStrategy RegistrationStrategy(Container c)
    {
        var api = c.Resolve<IMobileUserRegistrationService>();
        var installationApi = c.Resolve<IInstallationTokenUserRegistrationServiceApi>();
        var tokens = c.Resolve<IInstallationTokenProvider>();
        // The default arm means Uwp: LoadDeviceRegistration has already thrown for a value outside
        // the three platforms, before this method could become part of a callback.
        return _platform switch
        {
            Platform.Android => new AndroidInstallationTokenOrDeviceIdRegistrationStrategy(api, installationApi,
                c.Resolve<IAuthenticationContextProvider<IAndroidAuthenticationContext>>(), tokens),
            Platform.Ios => new IosInstallationTokenOrDeviceIdRegistrationStrategy(api, installationApi,
                c.Resolve<IAuthenticationContextProvider<IIosAuthenticationContext>>(), tokens),
            _ => new WindowsInstallationTokenOrDeviceIdRegistrationStrategy(api, installationApi,
                c.Resolve<IAuthenticationContextProvider<IWindowsAuthenticationContext>>(), tokens),
        };
    }
}
