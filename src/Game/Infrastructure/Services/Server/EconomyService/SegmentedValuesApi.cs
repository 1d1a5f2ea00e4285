/*
 * Requests the player's remote economy values over HTTP and keeps the session token those requests
 * carry. OnUpdateSessionToken has to run before UpdateEconomy, as RemoteEconomyService does after
 * a login: it stores the token in the shared header dictionary and, the first time, registers the
 * communicator with the client. UpdateEconomy then builds the request and returns the client's
 * promise, leaving the check of the reply's content to the caller.
 */
using FennicTools;
using Game.Infrastructure.Services.Server.Common;
using Game.Infrastructure.Services.Server.LoginService;
using Platform.Engine;
using Platform.Promises;

namespace Game.Infrastructure.Services.Server.EconomyService;

/// <summary>The per-player economy values on the "KEZ_Economy" communicator, sent with the session token.</summary>
public sealed class SegmentedValuesApi : ISegmentedValuesApi
{
    public const string ServiceName = "KEZ_Economy";

    private readonly KEZHTTPClient _client;
    private readonly KEZResponseValidator _validator;
    private readonly BuildConfiguration _buildConfiguration;
    private readonly CorvelServicesConfiguration _corvelServicesConfiguration;
    private readonly ServerConfiguration _serverConfiguration;
    private TypedCorvelServerCommunicator? _communicator;
    /// <summary>
    /// Null until the first token arrives; after that the same dictionary is reused and its token
    /// entry overwritten.
    /// </summary>
    private Dictionary<string, string>? _headers;
    private readonly IWallClock _clock;

    public SegmentedValuesApi(
        KEZHTTPClient client,
        KEZResponseValidator validator,
        BuildConfiguration buildConfiguration,
        CorvelServicesConfiguration corvelServicesConfiguration,
        ServerConfiguration serverConfiguration,
        IWallClock clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _client = client;
        _validator = validator;
        _buildConfiguration = buildConfiguration;
        _corvelServicesConfiguration = corvelServicesConfiguration;
        _serverConfiguration = serverConfiguration;
    }

    public void OnUpdateSessionToken(LoginDataAcquiredSignal signal)
    {
        _headers ??= new Dictionary<string, string>();
        _headers[KezLoginApi.SESSION_TOKEN_KEY] = signal.SessionToken;
        // Registration is done once, and only if the server configuration lists this service. In
        // the other cases the method ends here, with the token already stored in the headers for
        // the next request.
        if (_communicator is not null ||
            _serverConfiguration.ServerCommunicatorConfigurations?.Any(c => c?.Name == ServiceName) != true)
        {
            return;
        }

        _communicator = _serverConfiguration.Instantiate<TypedCorvelServerCommunicator>(ServiceName);
        if (_communicator is null)
        {
            return;
        }

        _communicator.AddHeaderField(KezLoginApi.SESSION_TOKEN_KEY, signal.SessionToken);
        // Validated, so a failed, timed-out or refused fetch rejects instead of passing for an empty economy.
        _client.SetRemoteService(ServiceName, _communicator, _validator);
        _client.AddHeaderToServiceRequests(ServiceName, KezLoginApi.SESSION_TOKEN_KEY, signal.SessionToken);
    }

    public IPromise<EconomyResponse?> UpdateEconomy(IReadOnlyList<string> economyNames)
    {
        var request = _client.GenerateServerRequest<GetEconomyRequest>();
        request.TimeZone = _clock.LocalZone().Id;
        request.ClientVersion = _buildConfiguration.BundleVersion;
        request.ClientType = _corvelServicesConfiguration.GetCurrentClientType();
        // Each name becomes its own query parameter, so "Bots" and "Crate" give "ids=Bots" and
        // "ids=Crate". Escaping keeps a name with a space or an ampersand from breaking the query.
        var parameters = economyNames.Select(name => "ids=" + Uri.EscapeDataString(name)).ToArray();
        // Logical errors don't reject here, so a reply carrying an error code can still resolve
        // the promise. The caller must look at the status and error code before using the body,
        // which RemoteEconomyService does in Checked.
        return _client.GetHTTPRequestPromise<GetEconomyRequest, EconomyResponse>(request, KEZEndpoints.SEGMENTED_VALUES, ServiceName,
            "GET", rejectOnLogicalErrors: false, FailedResponseRecoveryType.IgnoreErrorOrReconnect, _headers, parameters);
    }
}
