using Game.Infrastructure.Services.AnalyticsDB.Concrete.Services;
using Platform.Injection;

namespace Game.CompositionRoot;

/// <summary>The analytics services. Until the analytics subsystem is built only the session service is bound.</summary>
public sealed class AnalyticsInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<SessionAnalyticsService>().AsSingle().NonLazy();
    }
}
