/*
 * Binds the application-wide services as single instances, then declares their signals and binds
 * the shop commands. Most services are NonLazy, so they are created with the container even if
 * nothing injects them; the rest are built on first request. Settings come from resource assets
 * through factory methods, so an asset is read when its type is first resolved, not while the
 * bindings are made.
 */
using Game.Infrastructure.Commands;
using Game.Infrastructure.Commands.ShopCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.ApplicationState;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.CoroutineService;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Feedback;
using Game.Infrastructure.Services.InAppStore;
using Game.Infrastructure.Services.Network;
using Game.Infrastructure.Services.Notifications;
using Game.Infrastructure.Services.PlayerProgression;
using Game.Infrastructure.Services.Pools;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Services.Snow;
using Game.Infrastructure.Services.Timers;
using Game.Infrastructure.Utilities;
using Platform.Engine;
using Platform.Injection;
using Platform.Sdks.CrashReporting;
using Platform.Sdks.Purchasing.Codeless;

namespace Game.CompositionRoot;

/// <summary>Application-wide utility services, their signals and the in-app shop commands.</summary>
public sealed class UtilityInstaller : Installer
{
    public override void InstallBindings()
    {
        InstallServices();
        Container.DeclareUtilitySignals();
        // The first type argument is the data the command is run with. Closing the shop takes a
        // plain bool, and OpenGameStoreCommand takes no data.
        Container.BindCommand<OpenIAPShopCommandData, OpenIAPShopCommand>();
        Container.BindCommand<bool, CloseIAPShopCommand>();
        Container.BindCommand<OpenGameStoreCommand>();
    }

    private void InstallServices()
    {
        // A missing asset is tolerated: when Load returns null, a default-constructed settings
        // object takes its place. ExternalLinks below follows the same rule.
        Container.Bind<FeedbackMailSettings>().FromMethod(_ => Resources.Load<FeedbackMailSettings>(FeedbackMailSettings.AssetPath) ?? new FeedbackMailSettings()).AsSingle();
        Container.Bind<FeedbackMailSender>().AsSingle();
        Container.Bind<ExternalLinks>().FromMethod(_ => Resources.Load<ExternalLinks>(ExternalLinks.AssetPath) ?? new ExternalLinks()).AsSingle();
        // BindInterfacesAndSelfTo makes one instance resolvable both by its class and by each
        // interface it implements. A service registered with plain Bind is found only by the type
        // named there, so an interface added to such a class later is not resolvable until its
        // binding changes too.
        Container.BindInterfacesAndSelfTo<ApplicationStartupSettingsService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<ServerNetworkVerifier>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<InternetReachabilityService>().AsSingle().NonLazy();
        Container.Bind<NetworkService>().AsSingle().NonLazy();
        Container.Bind<SnowService>().AsSingle().NonLazy();
        Container.Bind<ContainerSceneLoader>().AsSingle();
        // A host that shows the loader before the game is built binds its own.
        Container.Bind<Domains.GameLoader.LoaderBarHeadStart>().FromInstance(Domains.GameLoader.LoaderBarHeadStart.None).AsSingle();
        Container.Bind<SceneNavigationService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<PlayerProgressionService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<DebuggerService>().AsSingle().NonLazy();
        // The crash reporter of the desktop edition keeps its reports in the data folder.
        Container.Bind<ICrashReporter>()
            .FromMethod(_ => new FileCrashReporter(Path.Combine(Application.PersistentDataPath, FileCrashReporter.DefaultFileName)))
            .AsSingle();
        Container.BindInterfacesAndSelfTo<UnhandledRejectionLogger>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<DurationTrackerService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<IdleTrackerService>().AsSingle().NonLazy();
        // The only service here with an explicit execution order. It takes the smallest possible
        // value, so its place relative to the other services does not depend on where this line
        // stands in the list.
        Container.BindInterfacesAndSelfTo<ProgressSaveService>().AsSingle().NonLazy().WithExecutionOrder(ProjectInstaller.LOWEST_INIT_PRIORITY);
        Container.BindInterfacesAndSelfTo<PopupService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<ApplicationStateService>().AsSingle().NonLazy();
        // The service is a component and cannot exist without a game object, so the container
        // creates one to hold it instead of calling a constructor.
        Container.Bind<ICoroutineService>().To<CoroutineService>().FromNewComponentOnNewGameObject().AsSingle().NonLazy();
        Container.Bind<LeanPoolService>().AsSingle().NonLazy();
        Container.Bind<ITimersService>().To<TimersService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<PromiseTimerService>().AsSingle().NonLazy();
        // Built on first request and resolvable only through its interface.
        Container.Bind<ILocalNotificationManager>().To<LocalNotificationManager>().AsSingle().Lazy();
        Container.Bind<LocalNotificationService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<AppboyWrapperService>().AsSingle().NonLazy();
        // The catalog has no default to fall back on, unlike the feedback and link settings, so
        // the asset must exist at the path InAppStoreService names.
        Container.Bind<ProductCatalog>().FromMethod(_ => Resources.LoadRequired<ProductCatalog>(InAppStoreService.CatalogPath)).AsSingle();
        Container.Bind<InAppStoreService>().AsSingle().NonLazy();
        // Consumers must ask for the base type, because the Android class is not registered under
        // its own name.
        Container.Bind<DeviceVibrationService>().To<DeviceVibrationServiceAndroid>().AsSingle().NonLazy();
    }
}
