using Bindra;
using Corvel.Http;
using Corvel.Serialization;
using Platform.Engine;
using UserService.ClientInformation;
using UserService.Login;

namespace UserService.Builder;

/// <summary>Assembles the account service's container: the common graph, then the platform's own modules.</summary>
public abstract class UserServiceContainerBuilderFactory
{
    public abstract Platform Platform { get; }

    /// <summary>A builder with everything registered; nothing is built yet.</summary>
    public ContainerBuilder CreateContainerBuilder(string baseUrl, IClientInfo clientInfo, IHttpService httpService,
        IDtoFormatter dtoFormatter, IInstallationTrackingObserver trackingObserver, IWallClock clock)
    {
        var builder = new ContainerBuilder();
        builder.RegisterModule(new CommonModule(baseUrl, Platform, clientInfo, httpService, dtoFormatter, trackingObserver, clock));
        RegisterPlatformModules(builder);
        return builder;
    }

    public abstract void RegisterPlatformModules(ContainerBuilder builder);
}
