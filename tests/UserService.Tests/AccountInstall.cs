using Bindra;
using Corvel.Http;
using Corvel.Serialization.Json;
using Platform.Engine;
using SecureStorage;
using SecureStorage.Android;
using UserService.Builder;
using UserService.ClientInformation;
using UserService.Device;
using UserService.Login;
using ServicePlatform = UserService.Builder.Platform;

namespace UserService.Tests;

/// <summary>
/// One install of the account service on this machine: its data folder and preferences outlive each
/// <see cref="Start"/>, which builds the service's container afresh, as a new process would, over real HTTP.
/// </summary>
public sealed class AccountInstall : IDisposable
{
    private readonly List<IHttpService> _services = [];

    public AccountInstall()
    {
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "userservice-tests", Guid.NewGuid().ToString("N"));

    public MemoryPreferences Preferences { get; } = new();

    public CryptoService Crypto { get; } = new(SecureStorageKey.FromSetting("0123456789abcdef"));

    public DesktopDevice Device { get; } = new();

    public RecordingLogger Logger { get; } = new();

    /// <summary>The clock the service reads; the machine's, as the tokens' lifetimes are checked against real time.</summary>
    public IWallClock Clock { get; set; } = new SystemWallClock();

    /// <summary>The account requests' time-out; zero leaves the transport's own.</summary>
    public TimeSpan RequestTimeout { get; set; }

    public List<Exception> TrackingFailures { get; } = [];

    public int TrackingSuccesses;

    public string ContextFile => Path.Combine(Folder, "UserService.AuthorizationContext");

    public static ClientInfo Client() => new()
    {
        ClientVersion = "4.2.0",
        ClientLanguage = "en",
        ContainerType = "app",
        PlatformType = "android",
        MarketType = "googleplay",
        AppsflyerId = "af-key",
    };

    /// <summary>The service's container for a new process of this install, over its own transport unless one is given.</summary>
    public Container Start(string baseUrl, ServicePlatform platform = ServicePlatform.Uwp, IHttpService? transport = null)
    {
        var http = transport ?? new NetHttpServiceBuilder().Build();
        _services.Add(http);
        var observer = new DefaultInstallationTrackingObserver(e =>
        {
            lock (TrackingFailures)
            {
                TrackingFailures.Add(e);
            }
        }, () => Interlocked.Increment(ref TrackingSuccesses));
        var builder = new TestFactory(platform, this).CreateContainerBuilder(baseUrl, Client(), http, new JsonDtoFormatter(), observer, Clock);
        return builder.Build();
    }

    public void Dispose()
    {
        foreach (var service in _services)
        {
            service.Dispose();
        }

        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private sealed class TestFactory : UserServiceContainerBuilderFactory
    {
        private readonly AccountInstall _install;

        public TestFactory(ServicePlatform platform, AccountInstall install)
        {
            Platform = platform;
            _install = install;
        }

        public override ServicePlatform Platform { get; }

        public override void RegisterPlatformModules(ContainerBuilder builder)
        {
            builder.Register(new InternalSettings { PersistentDataPath = _install.Folder, RequestTimeout = _install.RequestTimeout });
            builder.Register<ISecureStorage>(new SharedPreferencesSecureStorage(_install.Preferences, _install.Crypto, NoBackupNotifier.Instance));
            builder.Register(_install.Crypto);
            builder.Register<IAdvertisingIdProvider>(_install.Device);
            builder.Register<IWindowsDeviceInfoProvider>(_install.Device);
            builder.Register<ClientLibraries.Common.Logger.ILogger>(_install.Logger);
        }
    }
}
