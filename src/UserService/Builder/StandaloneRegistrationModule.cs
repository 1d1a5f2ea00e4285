/*
 * Sets up device registration and account deletion for StandaloneUserAuthenticator. Load passes
 * the platform and a factory method to RegistrationModules.LoadDeviceRegistration, which runs the
 * factory after the build. The strategy then combines the device client, the platform's
 * authentication context provider and the installation token provider.
 */
using Bindra;
using UserService.API.Registration.Standalone;
using UserService.Authenticators;
using UserService.Device;
using UserService.Registration;

namespace UserService.Builder;

/// <summary>The device registration and delete-account strategies of the platform, for <see cref="StandaloneUserAuthenticator"/>.</summary>
public sealed class StandaloneRegistrationModule : IModule
{
    private readonly Platform _platform;

    public StandaloneRegistrationModule(Platform platform)
    {
        _platform = platform;
    }

    public void Load(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        RegistrationModules.LoadDeviceRegistration<StandaloneUserAuthenticator>(builder, _platform, UserRegistrationStrategy);
    }

    private IRegistrationStrategy UserRegistrationStrategy(Container c)
    {
        var api = c.Resolve<IMobileUserRegistrationService>();
        var tokens = c.Resolve<IInstallationTokenProvider>();
        // The context provider is resolved inside the arm because CommonModule registers just the
        // one for its platform. After the check in LoadDeviceRegistration the default arm can only
        // be Uwp.
        return _platform switch
        {
            Platform.Android => new AndroidUserRegistrationStrategy(api, c.Resolve<IAuthenticationContextProvider<IAndroidAuthenticationContext>>(), tokens),
            Platform.Ios => new IosUserRegistrationStrategy(api, c.Resolve<IAuthenticationContextProvider<IIosAuthenticationContext>>(), tokens),
            _ => new WindowsUserRegistrationStrategy(api, c.Resolve<IAuthenticationContextProvider<IWindowsAuthenticationContext>>(), tokens),
        };
    }
}
