using Game.Infrastructure.Commands;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Services.AnalyticsDB.Concrete.Services;
using Platform.Injection;

namespace Game.Infrastructure.Services.AnalyticsDB.Concrete;

/// <summary>The analytics services and event commands. Until the analytics subsystem is built it binds the session
/// service and the one event command the progress load sends.</summary>
public sealed class AnalyticsInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<SessionAnalyticsService>().AsSingle().NonLazy();
        Container.BindCommand<InitializationSuccessAnalyticCommand>();
        Container.BindCommand<OpenCrateAnalyticCommand>();
        Container.BindCommand<UseTrashAnalyticsCommand>();
        Container.BindCommand<NoSlotAvailableAnalyticCommand>();
        Container.BindCommand<PremiumPurchaseAnalyticCommand>();
        Container.BindCommand<MergeMadeAnalyticCommand>();
        Container.BindCommand<NewItemUnlockAnalyticCommand>();
        Container.BindCommand<LevelUpAnalyticCommand>();
        Container.BindCommand<FreeEconomyClaimAnalyticCommand>();
    }
}
