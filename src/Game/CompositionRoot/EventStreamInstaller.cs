using Corvel.Http;
using Corvel.Serialization;
using FennicTools;
using KEZ.EventStream;
using KEZ.EventStream.Containers;
using KEZ.EventStream.Engine;
using Platform.Engine;
using Platform.Injection;
using UserService.Authorization;

namespace Game.CompositionRoot;

/// <summary>
/// The event-stream client, built from its options when first needed: batch files in the persistent data
/// folder, anonymous batches over the plain client, the logged-in user's through the authorising one.
/// </summary>
public sealed class EventStreamInstaller : Installer
{
    private readonly IEventStreamOptions? _options;
    private readonly Func<IEventStreamOptions?>? _optionsSource;

    public EventStreamInstaller(IEventStreamOptions? options)
    {
        _options = options;
    }

    private EventStreamInstaller(Func<IEventStreamOptions?> optionsSource)
    {
        _optionsSource = optionsSource;
    }

    /// <summary>
    /// Options read from the configuration resource when the stream is first needed: by then the model installer
    /// has checked the resource and stopped the start with a clear message if it is broken.
    /// </summary>
    public static EventStreamInstaller FromConfigurationResource() => new(ReadConfiguration);

    /// <summary>The <see cref="EventStreamConfiguration"/> entry of the configuration resource; null when it has none.</summary>
    public static EventStreamConfiguration? ReadConfiguration()
    {
        return new ConfigurationManager(ConfigurationSettings.Instance.Data).GetConfiguration<EventStreamConfiguration>();
    }

    public override void InstallBindings()
    {
        Container.Bind<SimpleContainer>().FromMethod(CreateContainer).AsSingle();
        // Under its interfaces, so the container disposes it (and stops its two loops) when the game ends.
        Container.BindInterfacesTo<KezEventStream>().FromMethod(c => c.Resolve<SimpleContainer>().Resolve()).AsSingle();
    }

    /// <summary>The stream's user: the session token's "userId" claim while a session is held; none otherwise.</summary>
    public static string? UserIdOf(IAuthorizationContextProvider provider)
    {
        if (!provider.IsLoggedIn(validateSessionToken: false))
        {
            return null;
        }

        try
        {
            return KezJwtTokenHelper.GetId(provider.AuthorizationContext.SessionToken?.Value);
        }
        catch (Exception)
        {
            // A token that cannot be read counts as no user: its events still go, anonymously.
            return null;
        }
    }

    // The console is taken now: the stream's loops write from task-pool workers, where no runtime is current.
    private static Action<string> Warn(ConsoleHub console) =>
        message => console.Write(ConsoleChannel.Warning, "[EVENT STREAM] " + message);

    private SimpleContainer CreateContainer(DiContainer container)
    {
        var options = _options ?? _optionsSource?.Invoke() ?? throw new InvalidOperationException(
            "The configuration resource has no EventStreamConfiguration entry for the current deployment.");
        var formatter = container.Resolve<IDtoFormatter>();
        var provider = container.Resolve<IAuthorizationContextProvider>();
        var config = new EventStreamConfig
        {
            DtoFormatter = formatter,
            Clock = container.Resolve<IWallClock>(),
            EventsConfiguration = null,
            Endpoint = options.Url ?? string.Empty,
            AuthEndpoint = options.AuthUrl ?? string.Empty,
            DispatchFlushDelayInSeconds = options.DispatchFlushDelayInSeconds,
            DispatchMaxQueueSize = options.DispatchMaxQueueSize,
            HttpContentCreator = new KEZ.EventStream.Sending.EventStreamHttpContentCreator(formatter),
            HttpService = container.Resolve<IHttpService>(),
            AuthHttpService = container.Resolve<AuthorizedHttpServiceDecorator>(),
            UserIdSource = () => UserIdOf(provider),
            AuthorizedFlagSource = () => provider.IsLoggedIn(validateSessionToken: false),
            StorageSizeLimitInBytes = options.StorageMaxSize,
            StorageMaxFiles = options.StorageMaxFiles,
            Log = Warn(container.Resolve<ConsoleHub>()),
            StorageBaseDir = Application.PersistentDataPath,
            BatchSenderWakeupPeriod = TimeSpan.FromSeconds(options.SenderFlushPeriodInSeconds),
        };
        return new SimpleContainer(config);
    }
}
