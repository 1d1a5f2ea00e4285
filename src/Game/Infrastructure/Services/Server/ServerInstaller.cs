/*
 * Registers the server side with the dependency container. InstallBindings runs one private step
 * per group: client and validator, services, settings APIs, economy processors, logging and
 * signals. The steps only record bindings and share no state beyond the container, so behaviour
 * lives in the bound classes.
 */
using FennicTools;
using FennicTools.InfraClient.Logging;
using Game.Infrastructure.Services.Server.Common;
using Game.Infrastructure.Services.Server.EconomyService;
using Game.Infrastructure.Services.Server.GameSettings;
using Game.Infrastructure.Services.Server.Kibana;
using Game.Infrastructure.Services.Server.LoginService;
using Platform.Injection;

namespace Game.Infrastructure.Services.Server;

/// <summary>The game's server side: the platform client and validator, connectivity, the server services and their signals.</summary>
public sealed class ServerInstaller : Installer
{
    public override void InstallBindings()
    {
        BindKEZComponents();
        BindServices();
        BindAPIs();
        BindEconomyTools();
        BindLogging();
        BindSignals();
    }

    private void BindKEZComponents()
    {
        Container.Bind<KEZHTTPClient>().AsSingle();
        Container.Bind<KEZResponseValidator>().AsSingle();
    }

    private void BindServices()
    {
        Container.Bind<IConnectivityService>().To<ConnectivityService>().AsSingle();
        // These services are bound under their own class as well as their interfaces, so a
        // consumer may ask for either. NonLazy has the container create them without waiting for a
        // consumer.
        Container.BindInterfacesAndSelfTo<GameSettingsService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<UserServiceProvider>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<LoginService.LoginService>().AsSingle().NonLazy();
        Container.BindInterfacesTo<RemoteEconomyService>().AsSingle().NonLazy();
    }

    private void BindAPIs()
    {
        Container.BindInterfacesTo<KezGameSettingsApi>().AsSingle();
        Container.BindInterfacesTo<SegmentedValuesApi>().AsSingle();
    }

    private void BindEconomyTools()
    {
        // Three processors share one interface, so a consumer has to take them as a collection; a
        // request for a single IEconomyDataProcessor would be ambiguous.
        Container.Bind<IEconomyDataProcessor>().To<BotsEconomyUpdater>().AsSingle();
        Container.Bind<IEconomyDataProcessor>().To<CitiesEconomyUpdater>().AsSingle();
        Container.Bind<IEconomyDataProcessor>().To<CrateEconomyUpdater>().AsSingle();
    }

    private void BindLogging()
    {
        Container.Bind<InfraLoggingConfiguration>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<KibanaLoggingService>().AsSingle().NonLazy();
    }

    private void BindSignals()
    {
        // OptionalSubscriber lets the signal fire while nothing listens to it.
        Container.DeclareSignal<LoginDataAcquiredSignal>().OptionalSubscriber();
        Container.DeclareSignal<GameSettingsAcquiredSignal>().OptionalSubscriber();
    }
}
