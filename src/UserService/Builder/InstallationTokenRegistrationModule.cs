/*
 * Registers the client for installation-token registration and, after the build, the facade's
 * strategy for InstallationToken, which is the same on each platform.
 */
using Bindra;
using Corvel.Http;
using Corvel.Serialization;
using UserService.API.Registration.InstallationId;
using UserService.Authenticators;
using UserService.Device;
using UserService.Registration;
using UserService.Strategies;

namespace UserService.Builder;

/// <summary>The installation-token registration client and its strategy, for <see cref="InstallationToken"/>.</summary>
public sealed class InstallationTokenRegistrationModule : IModule
{
    public void Load(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        // Goes through the plain IHttpService, not the authorized one.
        // InstallationTokenOrDeviceIdRegistrationModule resolves this client too, so removing it
        // would break that module's build callback.
        builder.Register<IInstallationTokenUserRegistrationServiceApi>(c => new InstallationTokenUserRegistrationServiceApi(
            RegistrationModules.BaseUrl(c), c.Resolve<IHttpService>(), c.Resolve<IDtoFormatter>()), Lifetime.Transient);
        builder.RegisterBuildCallback(c => c.Resolve<IRegistrationFacade>().SetRegistrationStrategy<InstallationToken>(
            new InstallationTokenRegistrationStrategy(c.Resolve<IInstallationTokenUserRegistrationServiceApi>(), c.Resolve<IInstallationTokenProvider>())));
    }
}
