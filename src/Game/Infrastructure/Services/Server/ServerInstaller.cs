using FennicTools;
using Game.Infrastructure.Services.Server.Common;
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
        Container.BindInterfacesAndSelfTo<GameSettingsService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<LoginService.LoginService>().AsSingle().NonLazy();
    }

    private void BindAPIs()
    {
        Container.BindInterfacesTo<KezGameSettingsApi>().AsSingle();
    }

    private void BindLogging()
    {
        Container.Bind<InfraLoggingConfiguration>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<KibanaLoggingService>().AsSingle().NonLazy();
    }

    private void BindSignals()
    {
        Container.DeclareSignal<LoginDataAcquiredSignal>().OptionalSubscriber();
        Container.DeclareSignal<GameSettingsAcquiredSignal>().OptionalSubscriber();
    }
}
