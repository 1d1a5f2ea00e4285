using Corvel.Http;
using Corvel.Serialization;
using Corvel.Serialization.Json;
using FennicTools;
using Platform.Engine;
using Platform.Injection;
using Platform.Sdks.Android;
using UserService;
using UserService.Authorization;
using UserService.Builder;
using UserService.ClientInformation;
using UserService.Device;
using UserService.Engine;
using UserService.Login;
using AccountContainer = Bindra.Container;
using AccountPlatform = UserService.Builder.Platform;

namespace Game.CompositionRoot;

/// <summary>
/// The account service: the shared pieces it needs, its own container (built on first use, on the main thread),
/// and four of that container's objects re-exported here (the facade, the context provider, the persistent
/// storage and the authorising HTTP service). Then the event stream.
/// </summary>
public sealed class UserServiceInstaller : Installer
{
    /// <summary>The device the account service sees when the game runs in the editor.</summary>
#pragma warning disable CS0618 // the editor's settings asset is the obsolete form, as the editor sets it
    public IKezEditorSettings EditorSettings { get; set; } = new KezEditorSettings("Editor");
#pragma warning restore CS0618

    public override void InstallBindings()
    {
        Container.Bind<IDtoFormatter>().To<JsonDtoFormatter>().AsSingle();
        Container.Bind<IInstallationTrackingObserver>()
            .FromInstance(new DefaultInstallationTrackingObserver(GameConsole.LogException, null));
        Container.Bind<IHttpService>().FromMethod(_ => new NetHttpServiceBuilder().Build()).AsSingle();
        Container.Bind(typeof(ClientInfo), typeof(IClientInfo)).FromMethod(CreateClientInfo).AsSingle();
        Container.Bind<IClientTypeProvider>().To<ClientTypeProvider>().AsSingle();
        Container.Bind<AccountContainer>().FromMethod(CreateAccountContainer).AsSingle();
        Container.Bind<AuthorizedHttpServiceDecorator>()
            .FromMethod(c => c.Resolve<AccountContainer>().Resolve<AuthorizedHttpServiceDecorator>()).AsSingle();
        Container.Bind<ClientLibraries.Common.PersistentStorage.IPersistentStorage>()
            .FromMethod(c => c.Resolve<AccountContainer>().Resolve<ClientLibraries.Common.PersistentStorage.IPersistentStorage>()).AsSingle();
        Container.Bind<IUserServiceFacade>().FromMethod(c => c.Resolve<AccountContainer>().Resolve<IUserServiceFacade>()).AsSingle();
        Container.Bind<IAuthorizationContextProvider>()
            .FromMethod(c => c.Resolve<AccountContainer>().Resolve<IAuthorizationContextProvider>()).AsSingle();
        Container.Install(EventStreamInstaller.FromConfigurationResource());
    }

    /// <summary>
    /// The desktop has no Android runtime behind its bridge, so there the service is built as for Windows: the
    /// device is a desktop identified by the engine's system information, and it registers and is tracked as one.
    /// </summary>
    public static AccountPlatform CurrentPlatform() =>
        AndroidBridge.Current is DesktopAndroidBridge ? AccountPlatform.Uwp : AccountPlatform.Android;

    private static object CreateClientInfo(DiContainer container) => new ClientInfo
    {
        PlatformType = PlatformTypes.android,
        MarketType = MarketTypes.googleplay,
        ClientVersion = container.Resolve<BuildConfiguration>().BundleVersion,
        AppsflyerId = container.Resolve<ReleaseConfiguration>().AppsflyerKey,
        ClientLanguage = Languages.en,
        ContainerType = ContainerTypes.app,
        Link = null,
    };

    private AccountContainer CreateAccountContainer(DiContainer container)
    {
        var server = container.Resolve<ServerConfiguration>();
        var baseUrl = server.ServerUrl;
        var clientInfo = container.Resolve<ClientInfo>();
        var factory = new EngineUserServiceContainerBuilderFactory(MainThreadScheduler(), CurrentPlatform());
        var builder = factory.CreateContainerBuilder(baseUrl!, clientInfo, container.Resolve<IHttpService>(), container.Resolve<IDtoFormatter>(),
            container.Resolve<IInstallationTrackingObserver>(), container.Resolve<IWallClock>());
        if (Application.IsEditor)
        {
            var editor = new KezIdProviderForEditor(EditorSettings);
            builder.Register<IDeviceGuidProvider>(editor);
            builder.Register<IIosDeviceInfoProvider>(editor);
            builder.Register<IAdvertisingIdProvider>(editor);
            builder.Register<IAndroidDeviceInfoProvider>(editor);
        }

        // Account calls wait as long as the game-server layer's, not the system client's 100 s.
        builder.Register(new InternalSettings
        {
            PersistentDataPath = Application.PersistentDataPath,
            RequestTimeout = TimeSpan.FromSeconds(Math.Max(0, server.RequestTimeoutSecs)),
        });
        return builder.Build();
    }

    // The device queries must run where the engine pumps its work: the main thread's context, whichever thread builds this.
    private static TaskScheduler MainThreadScheduler()
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread.Context);
        try
        {
            return TaskScheduler.FromCurrentSynchronizationContext();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    public static class ContainerTypes
    {
        public const string app = "app";
    }

    public static class Languages
    {
        public const string all = "all";
        public const string en = "en";
    }

    public static class MarketTypes
    {
        public const string googleplay = "googleplay";
        public const string appstore = "appstore";
    }

    public static class PlatformTypes
    {
        public const string android = "android";
        public const string ios = "ios";
    }
}
