/*
 * Sends the game settings request and sets up the HTTP client it shares with other services. The
 * constructor does the setup: it initialises the client with the connectivity service and then
 * registers the settings communicator if one is configured. Creating this object therefore changes
 * the shared client, before any request is made. GetGameSettings builds a new request per call and
 * returns the client's promise.
 */
using FennicTools;
using Game.Infrastructure.Services.Server.Common;
using Platform.Engine;
using Platform.Promises;

namespace Game.Infrastructure.Services.Server.GameSettings;

/// <summary>The settings call on the "Game_Settings" communicator; initialises the shared platform client.</summary>
public sealed class KezGameSettingsApi : IKezGameSettingsApi
{
    public const string ServiceName = "Game_Settings";

    private readonly KEZHTTPClient _client;
    private readonly BuildConfiguration _buildConfiguration;
    private readonly CorvelServicesConfiguration _corvelServicesConfiguration;
    private readonly IWallClock _clock;

    public KezGameSettingsApi(
        KEZHTTPClient client,
        IConnectivityService connectivityService,
        KEZResponseValidator validator,
        ServerConfiguration serverConfiguration,
        BuildConfiguration buildConfiguration,
        CorvelServicesConfiguration corvelServicesConfiguration,
        IWallClock clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _client = client;
        _buildConfiguration = buildConfiguration;
        _corvelServicesConfiguration = corvelServicesConfiguration;
        _client.Initialize(connectivityService, null);
        // Copes with a missing configuration list and with null entries in it. If the service
        // isn't listed or can't be instantiated, construction still succeeds, just without a
        // communicator registered under this name.
        if (serverConfiguration.ServerCommunicatorConfigurations?.Any(c => c?.Name == ServiceName) == true)
        {
            var communicator = serverConfiguration.Instantiate<TypedCorvelServerCommunicator>(ServiceName);
            if (communicator is not null)
            {
                _client.SetRemoteService(ServiceName, communicator, validator);
            }
        }
    }

    public IPromise<KezGetGameSettingsResponse?> GetGameSettings()
    {
        var request = _client.GenerateServerRequest<BaseKEZRequest>();
        request.TimeZone = _clock.LocalZone().Id;
        request.ClientVersion = _buildConfiguration.BundleVersion;
        request.AdditionalData = new Dictionary<string, string>();
        request.ClientType = _corvelServicesConfiguration.GetCurrentClientType();
        // Logical errors reject here, so they reach the caller's error handler and not its
        // response handler, unlike in the economy request. No extra headers or query parameters
        // are passed, so this call needs no session token and can be made before a login.
        return _client.GetHTTPRequestPromise<BaseKEZRequest, KezGetGameSettingsResponse>(request, KEZEndpoints.GET_GAME_SETTINGS,
            ServiceName, "GET", rejectOnLogicalErrors: true, FailedResponseRecoveryType.IgnoreErrorOrReconnect, null, []);
    }
}
