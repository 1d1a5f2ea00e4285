using Game.Infrastructure.Commands;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Services.AnalyticsDB.Concrete.Services;
using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Services.AnalyticsDB.Concrete;

/// <summary>The analytics services and event commands: for now the session service and the event commands
/// the game already sends.</summary>
[StandIn("the analytics subsystem's bindings")]
public sealed class AnalyticsInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesTo<ZbxAnalyticsService>().AsSingle().NonLazy();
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
        Container.BindCommand<MapActionAnalyticCommand>();
        Container.BindCommand<MapsTabAnalyticCommand>();
        Container.BindCommand<RobotStoreOpenAnalyticCommand>();
        Container.BindCommand<RobotStoreClosedAnalyticCommand>();
        Container.BindCommand<BoosterActivatedAnalyticCommand>();
        Container.BindCommand<BoosterEndAnalyticCommand>();
        Container.BindCommand<NoAdsAnalyticCommand>();
        Container.BindCommand<RVShownAnalyticCommand>();
        Container.BindCommand<AdShownAnalyticCommand>();
        Container.BindCommand<AdClickedAnalyticCommand>();
        Container.BindCommand<NotificationClickedAnalyticCommand>();
    }
}
