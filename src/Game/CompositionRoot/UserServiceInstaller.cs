using KEZ.EventStream;
using Platform.Engine;
using Platform.Injection;

namespace Game.CompositionRoot;

/// <summary>The account service's objects and the event stream; for now only the event stream is bound.</summary>
[StandIn("the account service's bindings")]
public sealed class UserServiceInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<KezEventStream>().AsSingle().NonLazy();
    }
}
