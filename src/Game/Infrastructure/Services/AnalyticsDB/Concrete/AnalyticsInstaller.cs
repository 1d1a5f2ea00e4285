/*
 * Registers the analytics object graph with the container in three steps: storage, listening
 * services, commands. The services take command factories in their constructors, and the storage
 * service takes the repository, the sender and the utility, so a missing binding shows up when the
 * dependent object is built. The order of the three steps does not matter as long as nothing is
 * resolved while bindings are still being added. Objects that must work without being asked for
 * are marked NonLazy.
 */
using Game.Infrastructure.Commands;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.AnalyticsDB.Concrete.Services;
using Platform.Injection;

namespace Game.Infrastructure.Services.AnalyticsDB.Concrete;

/// <summary>The analytics storage, the analytics services and every event command with its factory.</summary>
public sealed class AnalyticsInstaller : Installer
{
    public override void InstallBindings()
    {
        InstallStorage();
        InstallServices();
        InstallCommands();
    }

    private void InstallStorage()
    {
        // Bound as its own class because ZbxAnalyticsService asks for the concrete type; the
        // repository and the sender below are reached through their interfaces only.
        Container.Bind<AnalyticsUtility>().AsSingle();
        Container.BindInterfacesTo<AnalyticsEventRepository>().AsSingle();
        Container.BindInterfacesTo<AnalyticsEventSender>().AsSingle();
        // The constructor itself opens the database and starts the loop, so NonLazy is what gets
        // storage running even if no class requests it. AsSingle keeps it to one loop over one
        // database.
        Container.BindInterfacesTo<ZbxAnalyticsService>().AsSingle().NonLazy();
    }

    private void InstallServices()
    {
        // SessionAnalyticsService does not implement IInitializable, unlike the services below, so
        // this binding alone does not start a session: some caller has to run its Initialize.
        Container.BindInterfacesAndSelfTo<SessionAnalyticsService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<InAppPurchasesAnalyticsService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<BossAnalyticsService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<PopupsAnalyticsService>().AsSingle().NonLazy();
        // The self binding matters here: the Track methods are on no interface, so callers can
        // reach them only through the concrete class.
        Container.BindInterfacesAndSelfTo<TabsAnalyticsService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<AppsflyerAnalyticsService>().AsSingle().NonLazy();
    }

    /// <summary>
    /// Each command needs its own line, because the services and other callers inject the nested
    /// Factory of the exact command they send. A new command without a line here leaves its factory
    /// unresolvable.
    /// </summary>
    private void InstallCommands()
    {
        Container.BindCommand<BaseAnalyticsCommand>();
        Container.BindCommand<GdprAnalyticCommand>();
        Container.BindCommand<SessionEndAnalyticCommand>();
        Container.BindCommand<SessionStartAnalyticCommand>();
        Container.BindCommand<InAppPurchaseAnalyticCommand>();
        Container.BindCommand<MergeMadeAnalyticCommand>();
        Container.BindCommand<PremiumPurchaseAnalyticCommand>();
        Container.BindCommand<PopupClosedAnalyticsCommand>();
        Container.BindCommand<NewItemUnlockAnalyticCommand>();
        Container.BindCommand<RvCompletedAnalyticCommand>();
        Container.BindCommand<AdShownAnalyticCommand>();
        Container.BindCommand<MapActionAnalyticCommand>();
        Container.BindCommand<LevelUpAnalyticCommand>();
        Container.BindCommand<SummonBossAnalyticCommand>();
        Container.BindCommand<BossFightEndAnalyticCommand>();
        Container.BindCommand<CoinsCollectedAnalyticCommand>();
        Container.BindCommand<OpenCrateAnalyticCommand>();
        Container.BindCommand<FreeEconomyClaimAnalyticCommand>();
        Container.BindCommand<BoosterActivatedAnalyticCommand>();
        Container.BindCommand<RobotStoreClosedAnalyticCommand>();
        Container.BindCommand<FeatureAvailableAnalyticCommand>();
        Container.BindCommand<PlayerAttributionAnalyticCommand>();
        Container.BindCommand<RobotStoreOpenAnalyticCommand>();
        Container.BindCommand<StoreOpenedAnalyticCommand>();
        Container.BindCommand<StoreClosedAnalyticCommand>();
        Container.BindCommand<RVShownAnalyticCommand>();
        Container.BindCommand<AdClickedAnalyticCommand>();
        Container.BindCommand<BossEscapePopupAnalyticCommand>();
        Container.BindCommand<BoosterEndAnalyticCommand>();
        Container.BindCommand<NoAdsAnalyticCommand>();
        Container.BindCommand<NoSlotAvailableAnalyticCommand>();
        Container.BindCommand<NoCoinsAnalyticCommand>();
        Container.BindCommand<NoGemsAnalyticCommand>();
        Container.BindCommand<UpgradeStoreOpenedAnalyticCommand>();
        Container.BindCommand<UpgradeStoreClosedAnalyticCommand>();
        Container.BindCommand<FireRateTabOpenAnalyticCommand>();
        Container.BindCommand<FireRateTabClosedAnalyticCommand>();
        Container.BindCommand<MapsTabAnalyticCommand>();
        Container.BindCommand<RateUsPopUpAnalyticCommand>();
        Container.BindCommand<NotificationClickedAnalyticCommand>();
        Container.BindCommand<InitializationSuccessAnalyticCommand>();
        Container.BindCommand<UseTrashAnalyticsCommand>();
    }
}
