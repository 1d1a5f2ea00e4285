using Bindra;
using Corvel.Http;
using Corvel.Serialization;
using UserService.API.Registration.InstallationId;

namespace UserService.Builder;

/// <summary>The installation-token registration client; its strategy joins once it is built.</summary>
public sealed class InstallationTokenRegistrationModule : IModule
{
    public void Load(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.Register<IInstallationTokenUserRegistrationServiceApi>(c => new InstallationTokenUserRegistrationServiceApi(
            RegistrationModules.BaseUrl(c), c.Resolve<IHttpService>(), c.Resolve<IDtoFormatter>()), Lifetime.Transient);
    }
}
