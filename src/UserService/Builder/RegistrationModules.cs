/*
 * Gives the standalone and the installation-token-or-device-id modules one way to register the
 * device client and fill the registration facade. LoadDeviceRegistration checks the platform and
 * registers the client at load time, then leaves the strategies to a build callback, since they
 * need resolved services. BaseUrl also serves the external and installation-token modules and
 * relies on the LoginSettings that CommonModule registers.
 */
using Bindra;
using Corvel.Http;
using Corvel.Serialization;
using UserService.API.Registration.Standalone;
using UserService.Authenticators;
using UserService.Authorization;
using UserService.Device;
using UserService.Registration;

namespace UserService.Builder;

/// <summary>What the two device registration modules share.</summary>
internal static class RegistrationModules
{
    /// <summary>
    /// (Platform)3, for example, throws with the text "Unsupported platform: 3". Checking at load
    /// time lets the later switches use their default arm for Uwp.
    /// </summary>
    public static void ThrowIfUnsupported(Platform platform)
    {
        if (platform is not (Platform.Android or Platform.Ios or Platform.Uwp))
        {
            throw new InvalidOperationException("Unsupported platform: " + platform);
        }
    }

    /// <summary>The device registration client and, once built, the platform's registration and delete-account strategies for
    /// <typeparamref name="TAuthenticator"/>.</summary>
    public static void LoadDeviceRegistration<TAuthenticator>(ContainerBuilder builder, Platform platform,
        Func<Container, IRegistrationStrategy> registrationStrategy)
        where TAuthenticator : IAuthenticator
    {
        ThrowIfUnsupported(platform);
        RegisterMobileRegistrationApi(builder);
        builder.RegisterBuildCallback(container =>
        {
            var facade = container.Resolve<IRegistrationFacade>();
            facade.SetRegistrationStrategy<TAuthenticator>(registrationStrategy(container));
            facade.SetDeleteAccountStrategy<TAuthenticator>(DeleteAccountStrategy(container, platform));
        });
    }

    /// <summary>
    /// Runs once per device module, so twice in CommonModule's graph; the second registration
    /// replaces the first with an identical factory.
    /// </summary>
    public static void RegisterMobileRegistrationApi(ContainerBuilder builder) =>
        builder.Register<IMobileUserRegistrationService>(c => new MobileUserRegistrationServiceApi(BaseUrl(c),
            c.Resolve<AuthorizedHttpServiceDecorator>(), c.Resolve<IHttpService>(), c.Resolve<IDtoFormatter>()), Lifetime.Transient);

    /// <summary>
    /// The null-forgiving mark rests on CommonModule, which registers LoginSettings with an address
    /// that is not null even offline.
    /// </summary>
    public static string BaseUrl(Container container) => container.Resolve<LoginSettings>().BaseUrl!;

    public static IDeleteAccountStrategy DeleteAccountStrategy(Container c, Platform platform)
    {
        var api = c.Resolve<IMobileUserRegistrationService>();
        return platform switch
        {
            Platform.Android => new AndroidDeleteAccountStrategy(api, c.Resolve<IAuthenticationContextProvider<IAndroidAuthenticationContext>>()),
            Platform.Ios => new IosDeleteAccountStrategy(api, c.Resolve<IAuthenticationContextProvider<IIosAuthenticationContext>>()),
            _ => new WindowsDeleteAccountStrategy(api, c.Resolve<IAuthenticationContextProvider<IWindowsAuthenticationContext>>()),
        };
    }
}
