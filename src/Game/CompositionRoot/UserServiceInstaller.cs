using Game.Infrastructure.Services.UserService;
using KEZ.EventStream;
using Platform.Engine;
using Platform.Injection;

namespace Game.CompositionRoot;

/// <summary>
/// The account service's objects and the event stream. Until the account service is built, its least versions
/// are bound: the client type, an in-memory authorization context and a facade that has no road to a session.
/// </summary>
[StandIn("the account service's bindings")]
public sealed class UserServiceInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.Bind<IClientTypeProvider>().To<ClientTypeProvider>().AsSingle();
        Container.Bind<IAuthorizationContextProvider>().To<AuthorizationContextProvider>().AsSingle();
        Container.Bind<IUserServiceFacade>().To<UserServiceFacade>().AsSingle();
        Container.BindInterfacesAndSelfTo<KezEventStream>().AsSingle().NonLazy();
    }
}
