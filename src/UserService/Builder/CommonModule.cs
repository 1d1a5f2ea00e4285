/*
 * Wires the account service's login, session, connect, logout, tracking and registration objects
 * into one container for a given platform. The constructor settles online or offline play; Load
 * then registers mostly factories, which run when something is resolved, so a factory may use a
 * contract that is registered further down. Two HTTP paths run through the graph: plain
 * IHttpService for login, and AuthorizedHttpServiceDecorator, which draws on IAuthorizationFacade,
 * for user info and tracking. InternalSettings, CryptoService, ISecureStorage and the device info
 * providers are resolved here but have to be registered elsewhere.
 */
using Bindra;
using ClientLibraries.Common.Logger;
using ClientLibraries.Common.PersistentStorage;
using ClientLibraries.Common.TimeZoneFormatter;
using Corvel.Http;
using Corvel.Serialization;
using Kez.Api.Http;
using Platform.Engine;
using SecureStorage;
using UserService.API.Login;
using UserService.API.Tracking;
using UserService.Authorization;
using UserService.ClientInformation;
using UserService.Connect;
using UserService.Device;
using UserService.Login;
using UserService.Registration;
using UserService.Strategies;
using UserService.Tracking;

namespace UserService.Builder;

/// <summary>
/// The account service's object graph. A later registration of a contract replaces an earlier one; the
/// registration modules registered at the end fill the registration facade's tables once the container is built.
/// </summary>
public sealed class CommonModule : IModule
{
    /// <summary>
    /// Never null or blank, so the API clients get a well-formed address even offline.
    /// </summary>
    private readonly string _baseUrl;
    private readonly Platform _platform;
    private readonly IClientInfo _clientInfo;
    /// <summary>
    /// The caller's transport, used only as the inner service of a wrapper: what Load registers as
    /// IHttpService is the wrapper, not this object.
    /// </summary>
    private readonly IHttpService _httpService;
    private readonly IDtoFormatter _dtoFormatter;
    private readonly IInstallationTrackingObserver _trackingObserver;
    private readonly IWallClock _clock;
    private readonly bool _offline;

    public CommonModule(string baseUrl, Platform platform, IClientInfo clientInfo, IHttpService httpService, IDtoFormatter dtoFormatter,
        IInstallationTrackingObserver trackingObserver, IWallClock clock)
    {
        // No address: the service plays offline instead of failing to be built.
        _offline = string.IsNullOrWhiteSpace(baseUrl);
        // With a baseUrl of null or three spaces, _offline is true and the clients are built on
        // UnsetAddress, while NoAddressHttpService fails each request with NoResponseException.
        _baseUrl = _offline ? NoAddressHttpService.UnsetAddress : baseUrl;
        _platform = platform;
        _clientInfo = clientInfo;
        _httpService = httpService;
        _dtoFormatter = dtoFormatter;
        _trackingObserver = trackingObserver;
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public void Load(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.Register(_clientInfo);
        // Every account request carries a credential: https only, or this machine.
        builder.Register<IHttpService>(c => _offline
            ? new NoAddressHttpService(_httpService)
            : new AccountTransportHttpServiceDecorator(_httpService, c.Resolve<InternalSettings>().RequestTimeout), Lifetime.Singleton);
        builder.Register(_dtoFormatter);
        builder.Register(_trackingObserver);
        builder.Register(_clock);
        // Carries the address to the registration modules, which get no address argument and read
        // it back through RegistrationModules.BaseUrl.
        builder.Register(new LoginSettings { BaseUrl = _baseUrl });
        builder.Register<ILogger>(new ScrivoAdapter());
        // Has to be one shared instance: the modules' build callbacks put strategies into it, and
        // the login, connect and logout objects later work with the same tables. A facade made per
        // resolve would reach them empty.
        builder.Register<IRegistrationFacade>(new RegistrationFacade());
        builder.Register<ITimeZoneFormatter>(new StandardTimeZoneFormatter());
#pragma warning disable CS0618 // the registration decorators still take the library's retry policy
        builder.Register<IRetryPolicy>(new ProgressiveDelayRetryPolicy(1, 0));
#pragma warning restore CS0618
        // Registered under its own class, beside IHttpService, so a client opts in by asking for
        // it. LoginServiceApi must stay on the plain IHttpService: this decorator needs
        // IAuthorizationFacade, which needs IRefreshLastSessionStrategy, which needs
        // ILoginService, so a login client built on the decorator would close the loop.
        builder.Register(c => new AuthorizedHttpServiceDecorator(c.Resolve<IHttpService>(), c.Resolve<IAuthorizationFacade>()),
            Lifetime.Transient);
        builder.Register(new UserServiceConfig());
        // The null check runs in the factory, not in Load. The device modules' build callbacks
        // reach this storage through AuthorizedHttpServiceDecorator and the context provider, so a
        // null PersistentDataPath already fails when they run.
        builder.Register<IPersistentStorage>(c => new NetFrameworkPersistentStorage(
            c.Resolve<InternalSettings>().PersistentDataPath ?? throw new InvalidOperationException("The account service has no data folder."),
            c.Resolve<IDtoFormatter>()), Lifetime.Singleton);
        // A singleton because the transient flows and strategies each resolve it and have to see
        // the same session context, for instance after DefaultConnectFlow has removed it.
        builder.Register<IAuthorizationContextProvider>(c => new AuthorizationContextProvider(c.Resolve<IPersistentStorage>(),
            c.Resolve<UserServiceConfig>(), c.Resolve<ILogger>(), c.Resolve<IDtoFormatter>(), c.Resolve<CryptoService>(), c.Resolve<IWallClock>()), Lifetime.Singleton);
        builder.Register<IAuthorizationFacade>(c => new AuthorizationFacade(c.Resolve<IAuthorizationContextProvider>(),
            c.Resolve<IRefreshLastSessionStrategy>(), c.Resolve<IWallClock>()), Lifetime.Transient);
        builder.Register<ILoginService>(c => new LoginServiceApi(_baseUrl, c.Resolve<IHttpService>(), c.Resolve<IDtoFormatter>(), c.Resolve<IWallClock>()),
            Lifetime.Transient);
        builder.Register<IRefreshLastSessionStrategy>(c => new RefreshLastSessionStrategy(c.Resolve<ILoginService>(), c.Resolve<IClientInfo>(),
            c.Resolve<ILogger>(), c.Resolve<ITimeZoneFormatter>(), c.Resolve<IAuthorizationContextProvider>(), c.Resolve<IWallClock>()),
            Lifetime.Transient);
        builder.Register<ILoginOverRegistrationStrategy>(c => new LoginOverRegistrationStrategy(c.Resolve<ILoginService>(),
            c.Resolve<IRegistrationFacade>(), c.Resolve<IClientInfo>(), c.Resolve<ITimeZoneFormatter>(),
            c.Resolve<IAuthorizationContextProvider>()), Lifetime.Transient);
        // ITrackLoginStrategy comes from RegisterPlatformDevice, so this factory depends on the
        // platform having a case there.
        builder.Register<ILoginFlow>(c => new DefaultLoginFlow(c.Resolve<IRefreshLastSessionStrategy>(), c.Resolve<ILoginOverRegistrationStrategy>(),
            c.Resolve<ITrackLoginStrategy>(), c.Resolve<IAuthorizationContextProvider>(), c.Resolve<IInstallationTrackingObserver>(),
            c.Resolve<ILogger>()), Lifetime.Transient);
        builder.Register<IConnectFlow>(c => new DefaultConnectFlow(c.Resolve<IRegistrationFacade>(), c.Resolve<ILoginFlow>(),
            c.Resolve<IAuthorizationContextProvider>()), Lifetime.Transient);
        builder.Register<ILogoutFlow>(c => new DefaultLogoutFlow(c.Resolve<IAuthorizationContextProvider>(), c.Resolve<IRegistrationFacade>()),
            Lifetime.Transient);
        builder.Register<IInstallationTrackingService>(c => new InstallationTrackingServiceApi(_baseUrl,
            c.Resolve<AuthorizedHttpServiceDecorator>(), c.Resolve<IDtoFormatter>()), Lifetime.Transient);
        builder.Register<IUserInfoService>(c => new UserInfoServiceApi(_baseUrl, c.Resolve<AuthorizedHttpServiceDecorator>(),
            c.Resolve<IDtoFormatter>()), Lifetime.Transient);
        // ExternalConnectStrategy is resolved by class and comes from ExternalRegistrationModule,
        // so the facade cannot be made without that module.
        builder.Register<IUserServiceFacade>(c => new UserServiceFacade(c.Resolve<IAuthorizationContextProvider>(), c.Resolve<IUserInfoService>(),
            c.Resolve<ILoginFlow>(), c.Resolve<IConnectFlow>(), c.Resolve<ILogoutFlow>(), c.Resolve<ExternalConnectStrategy>()), Lifetime.Transient);
        builder.Register<IDeviceGuidProvider>(c => new DeviceGuidProvider(c.Resolve<IPersistentStorage>(), c.Resolve<UserServiceConfig>(),
            c.Resolve<ILogger>()), Lifetime.Transient);
        // One instance serves the registration strategies of the device, external and
        // installation-token modules alike.
        builder.Register<IInstallationTokenProvider>(c => new InstallationTokenProvider(c.Resolve<ISecureStorage>(), c.Resolve<ILogger>()),
            Lifetime.Singleton);
        RegisterPlatformDevice(builder);

        // The strategy of InstallationTokenOrDeviceIdRegistrationModule needs the client that
        // InstallationTokenRegistrationModule registers after it. That works because strategies
        // are made in build callbacks, when the modules have all registered.
        builder.RegisterModule(new StandaloneRegistrationModule(_platform));
        builder.RegisterModule(new InstallationTokenOrDeviceIdRegistrationModule(_platform));
        builder.RegisterModule(new ExternalRegistrationModule());
        builder.RegisterModule(new InstallationTokenRegistrationModule());
    }

    /// <summary>
    /// Registers the two services that differ by platform: a singleton authentication context
    /// provider, typed by the platform's context interface, and a transient ITrackLoginStrategy
    /// that resolves it through that type. The registration and delete-account strategies look the
    /// provider up by the same type, so a new platform needs a case here as well as in the
    /// registration modules' switches.
    /// </summary>
    private void RegisterPlatformDevice(ContainerBuilder builder)
    {
        // A value such as (Platform)3 matches no case and registers nothing; the device modules
        // loaded next throw for it.
        switch (_platform)
        {
            case Platform.Android:
                builder.Register<IAuthenticationContextProvider<IAndroidAuthenticationContext>>(c => new AndroidAuthenticationContextProvider(
                    c.Resolve<IDeviceGuidProvider>(), c.Resolve<IAndroidDeviceInfoProvider>(), c.Resolve<IAdvertisingIdProvider>(),
                    c.Resolve<ILogger>()), Lifetime.Singleton);
                builder.Register<ITrackLoginStrategy>(c => new TrackAndroidLogin(c.Resolve<IInstallationTrackingService>(), c.Resolve<IClientInfo>(),
                    c.Resolve<IAuthorizationContextProvider>(), c.Resolve<IAuthenticationContextProvider<IAndroidAuthenticationContext>>(),
                    c.Resolve<ITimeZoneFormatter>()), Lifetime.Transient);
                break;
            case Platform.Ios:
                builder.Register<IAuthenticationContextProvider<IIosAuthenticationContext>>(c => new IosAuthenticationContextProvider(
                    c.Resolve<IDeviceGuidProvider>(), c.Resolve<IAdvertisingIdProvider>(), c.Resolve<IIosDeviceInfoProvider>(),
                    c.Resolve<ILogger>()), Lifetime.Singleton);
                builder.Register<ITrackLoginStrategy>(c => new TrackIosLogin(c.Resolve<IInstallationTrackingService>(), c.Resolve<IClientInfo>(),
                    c.Resolve<IAuthorizationContextProvider>(), c.Resolve<IAuthenticationContextProvider<IIosAuthenticationContext>>(),
                    c.Resolve<ITimeZoneFormatter>()), Lifetime.Transient);
                break;
            case Platform.Uwp:
                builder.Register<IAuthenticationContextProvider<IWindowsAuthenticationContext>>(c => new WindowsAuthenticationContextProvider(
                    c.Resolve<IDeviceGuidProvider>(), c.Resolve<IAdvertisingIdProvider>(), c.Resolve<IWindowsDeviceInfoProvider>(),
                    c.Resolve<ILogger>()), Lifetime.Singleton);
                builder.Register<ITrackLoginStrategy>(c => new TrackWindowsLogin(c.Resolve<IInstallationTrackingService>(), c.Resolve<IClientInfo>(),
                    c.Resolve<IAuthorizationContextProvider>(), c.Resolve<IAuthenticationContextProvider<IWindowsAuthenticationContext>>(),
                    c.Resolve<ITimeZoneFormatter>()), Lifetime.Transient);
                break;
        }
    }
}
