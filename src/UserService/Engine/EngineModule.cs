using Bindra;
using SecureStorage;
using UserService.Builder;
using UserService.Device;
using EngineApplication = Platform.Engine.Application;
using ServicePlatform = UserService.Builder.Platform;

namespace UserService.Engine;

/// <summary>
/// The engine's pieces of the account service: the data folder, the advertising id, the secure store and the
/// platform's device queries, which a decorator runs on the main thread.
/// </summary>
public sealed class EngineModule : IModule
{
    private readonly TaskScheduler _uiScheduler;
    private readonly ServicePlatform _platform;

    public EngineModule(TaskScheduler uiScheduler, ServicePlatform platform)
    {
        _uiScheduler = uiScheduler ?? throw new ArgumentNullException(nameof(uiScheduler));
        _platform = platform;
    }

    public void Load(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        if (_platform is not (ServicePlatform.Android or ServicePlatform.Uwp))
        {
            throw new InvalidOperationException("Unsupported platform: " + _platform);
        }

        builder.Register(new InternalSettings
        {
            PersistentDataPath = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
        });
        builder.Register<IAdvertisingIdProvider>(new EngineAdvertisingIdProvider());
        builder.Register(SecureStorageFactory.Create());
        // The context file is sealed with the secure store's own key, so one setting protects both.
        builder.Register(new CryptoService(SecureStorageKey.Resolve(null, EngineApplication.PersistentDataPath)));
        switch (_platform)
        {
            case ServicePlatform.Android:
                builder.Register<IAndroidDeviceInfoProvider>(new AndroidDeviceInfoProvider());
                builder.RegisterDecorator<IAuthenticationContextProvider<IAndroidAuthenticationContext>>((_, inner) =>
                    new AuthenticationContextProviderUIThreadDecorator<IAndroidAuthenticationContext>(_uiScheduler, inner));
                break;
            default:
                builder.Register<IWindowsDeviceInfoProvider>(new WindowsDeviceInfoProvider());
                builder.RegisterDecorator<IAuthenticationContextProvider<IWindowsAuthenticationContext>>((_, inner) =>
                    new AuthenticationContextProviderUIThreadDecorator<IWindowsAuthenticationContext>(_uiScheduler, inner));
                break;
        }
    }
}
