using Game.Infrastructure.Services.Server.GameSettings;
using Game.Infrastructure.Services.Server.LoginService;
using Platform.Injection;

namespace Game.Infrastructure.Services.Server;

/// <summary>The game's server services. With no back end configured they answer as offline.</summary>
public sealed class ServerInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<GameSettingsService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<LoginService.LoginService>().AsSingle().NonLazy();
        Container.DeclareSignal<LoginDataAcquiredSignal>().OptionalSubscriber();
        Container.DeclareSignal<GameSettingsAcquiredSignal>().OptionalSubscriber();
    }
}
