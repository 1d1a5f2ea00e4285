/*
 * Puts the external-account client and connect strategy into the container and, once it is built,
 * teaches the shared registration facade to handle ExternalToken.
 */
using Bindra;
using Corvel.Http;
using Corvel.Serialization;
using UserService.API.Registration.External;
using UserService.Authenticators;
using UserService.Authorization;
using UserService.Device;
using UserService.Registration;
using UserService.Strategies;

namespace UserService.Builder;

/// <summary>The external-account client, its connect strategy, and the registration with an external token.</summary>
public sealed class ExternalRegistrationModule : IModule
{
    public void Load(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.Register<IExternalUserRegistrationApiService>(c => new ExternalUserRegistrationApiService(RegistrationModules.BaseUrl(c),
            c.Resolve<AuthorizedHttpServiceDecorator>(), c.Resolve<IHttpService>(), c.Resolve<IDtoFormatter>()), Lifetime.Transient);
        // Registered by class, not as IConnectStrategy, because the UserServiceFacade factory in
        // CommonModule resolves it by class.
        builder.Register(c => new ExternalConnectStrategy(c.Resolve<IExternalUserRegistrationApiService>()), Lifetime.Transient);
        // Waits for the build because it needs resolved services: the facade and
        // IInstallationTokenProvider come from CommonModule.
        builder.RegisterBuildCallback(c => c.Resolve<IRegistrationFacade>().SetRegistrationStrategy<ExternalToken>(
            new ExternalRegistrationStrategy(c.Resolve<IExternalUserRegistrationApiService>(), c.Resolve<IInstallationTokenProvider>())));
    }
}
