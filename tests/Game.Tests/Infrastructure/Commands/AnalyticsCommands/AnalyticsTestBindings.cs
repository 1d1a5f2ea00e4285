/*
 * Completes a partly built test container so that analytics commands can be created and their
 * events recorded. Install binds the storage and the base command, then goes through the
 * dependencies and uses IfMissing to add just those the container lacks, so bindings a test made
 * beforehand win. Call it after the test's own bindings: a type bound afterwards would meet the
 * default already put in place here. The returned storage is where the recorded events are read.
 */
using FennicTools;
using Game.Infrastructure.Commands;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Commands.ShopCommands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.CoroutineService;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.RewardedVideos;
using Game.Infrastructure.Services.Timers;
using Platform.Engine;
using Platform.Injection;
using Game.Tests.Infrastructure.Services.Timers;
using TestKit;

namespace Game.Tests.Infrastructure.Commands.AnalyticsCommands;

/// <summary>
/// What an event command needs in a hand-built container: a recording storage, the command base, and every source
/// of the common properties the container does not bind already (fresh models, the build version "1.0.0", a bots
/// economy over whatever catalog is bound, with no videos).
/// </summary>
internal static class AnalyticsTestBindings
{
    public const string Version = "1.0.0";

    /// <summary>
    /// The bound storage doubles as the mark that installation has happened, so a second call adds
    /// no bindings.
    /// </summary>
    public static RecordingAnalyticsStorage Install(DiContainer container, RecordingAnalyticsStorage? storage = null)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (container.HasBinding<ILocalAnalyticsStorage>())
        {
            // The storage argument is ignored on this path, and the cast throws if the container
            // holds another kind of ILocalAnalyticsStorage.
            return (RecordingAnalyticsStorage)container.Resolve<ILocalAnalyticsStorage>();
        }

        storage ??= new RecordingAnalyticsStorage();
        container.Bind<ILocalAnalyticsStorage>().FromInstance(storage);
        container.BindCommand<BaseAnalyticsCommand>();
        IfMissing<PlayerLevelModel>(container, c => c.Bind<PlayerLevelModel>().AsSingle());
        // The check asks for the read interface while the binding covers the concrete model and
        // its interfaces, so readers and writers in one container share a single model.
        IfMissing<IBotsShopModelRead>(container, c => c.BindInterfacesAndSelfTo<BotsShopModel>().AsSingle());
        IfMissing<ICurrencyModelRead>(container, c => c.BindInterfacesAndSelfTo<CurrencyModel>().AsSingle());
        IfMissing<IMapModelRead>(container, c => c.BindInterfacesAndSelfTo<MapModel>().AsSingle());
        IfMissing<BotsCatalog>(container, c => c.BindInstance(new BotsCatalog()));
        IfMissing<BotsInventoryModel>(container, c => c.Bind<BotsInventoryModel>().AsSingle());
        IfMissing<IKilledEnemiesModelRead>(container, c => c.BindInterfacesAndSelfTo<KilledEnemiesModel>().AsSingle());
        IfMissing<BuildConfiguration>(container, c => c.BindInstance(new BuildConfiguration { BundleVersion = Version }));
        IfMissing<UpgradesShopCatalog>(container, c => c.BindInstance(new UpgradesShopCatalog()));
        IfMissing<IUpgradesShopModelRead>(container, c => c.BindInterfacesAndSelfTo<UpgradesShopModel>().AsSingle());
        // These are the economy service's own dependencies, so a container that already has the
        // service skips the whole group. Within the group each dependency is still checked alone:
        // a test that bound its own IVideoAdService, for example, keeps it and gets the remaining
        // defaults.
        if (!container.HasBinding<BotsEconomyService>())
        {
            IfMissing<BotsEconomyCalculator>(container, c => c.Bind<BotsEconomyCalculator>().AsSingle());
            IfMissing<IEconomyData>(container, c => c.BindInstance<IEconomyData>(new EconomyData()));
            IfMissing<IVideoAdService>(container, c => c.BindInstance<IVideoAdService>(new NoVideos()));
            IfMissing<IMergeModelRead>(container, c => c.BindInterfacesAndSelfTo<MergeModel>().AsSingle());
            IfMissing<PopupService>(container, c => c.Bind<PopupService>().AsSingle());
            IfMissing<GiveBotCommand.Factory>(container, c => c.BindCommand<BotPurchaseData, GiveBotCommand>());
            IfMissing<NoSlotAvailableAnalyticCommand.Factory>(container, c => c.BindCommand<NoSlotAvailableAnalyticCommand>());
            IfMissing<RvCompletedAnalyticCommand.Factory>(container, c => c.BindCommand<RvCompletedAnalyticCommand>());
            // Timers of its own when the container has none, so a test binding them later does not bind them twice.
            IfMissing<BotShopRVManager>(container, c => c.Bind<BotShopRVManager>().FromMethod(scope => scope.HasBinding<ITimersService>()
                ? scope.Instantiate<BotShopRVManager>()
                : scope.Instantiate<BotShopRVManager>(new TimersService(
                    scope.HasBinding<ICoroutineService>() ? scope.Resolve<ICoroutineService>() : new ManualHeartbeat(),
                    scope.Resolve<IDebuggerService>(),
                    scope.Resolve<IWallClock>()))).AsSingle());
            container.Bind<BotsEconomyService>().AsSingle();
        }

        return storage;
    }

    /// <summary>
    /// T is only the key that is looked up; the delegate decides what gets bound, and it must cover
    /// T or later lookups of T will still fail.
    /// </summary>
    private static void IfMissing<T>(DiContainer container, Action<DiContainer> bind)
    {
        if (!container.HasBinding<T>())
        {
            bind(container);
        }
    }
}
