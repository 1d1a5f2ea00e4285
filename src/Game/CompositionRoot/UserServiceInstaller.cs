using KEZ.EventStream;
using Platform.Injection;

namespace Game.CompositionRoot;

/// <summary>The account service's objects and the event stream. Until the account service is built only the
/// event stream is bound.</summary>
public sealed class UserServiceInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<KezEventStream>().AsSingle().NonLazy();
    }
}
