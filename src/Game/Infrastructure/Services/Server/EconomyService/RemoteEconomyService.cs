using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Server.Common;
using Game.Infrastructure.Services.Server.LoginService;
using Newtonsoft.Json;
using Platform.Injection;

namespace Game.Infrastructure.Services.Server.EconomyService;

/// <summary>
/// After a login, fetches the player's economy values and lets each processor apply its part. A fetch that
/// succeeds is the run's only one; a failed, refused or timed-out fetch counts for nothing and the next login
/// tries again.
/// </summary>
public sealed class RemoteEconomyService : IInitializable
{
    public const string FetchFailedMessage = "Remote economy values could not be fetched; the next login tries again: ";

    private readonly Dictionary<string, IEconomyDataProcessor> _processors = new(StringComparer.Ordinal);
    private readonly SignalBus _signalBus;
    private readonly ISegmentedValuesApi _api;
    private readonly IDebuggerService _debuggerService;
    private bool _updatedEconomy;

    public RemoteEconomyService(SignalBus signalBus, ISegmentedValuesApi api, IDebuggerService debuggerService,
        IEconomyDataProcessor[]? processors = null)
    {
        _signalBus = signalBus;
        _api = api;
        _debuggerService = debuggerService;
        foreach (var processor in processors ?? [])
        {
            _processors.TryAdd(processor.Name, processor);
        }
    }

    /// <summary>True once a fetch has been applied in this run.</summary>
    public bool HasUpdatedEconomy => _updatedEconomy;

    public void Initialize() => _signalBus.Subscribe<LoginDataAcquiredSignal>(OnLoginDataAcquired);

    private void OnLoginDataAcquired(LoginDataAcquiredSignal signal)
    {
        if (_updatedEconomy || _processors.Count == 0)
        {
            return;
        }

        _api.OnUpdateSessionToken(signal);
        UpdateEconomy(_processors.Keys.ToArray());
    }

    private void UpdateEconomy(IReadOnlyList<string> names) =>
        _api.UpdateEconomy(names)
            .Then(response =>
            {
                Scan(Checked(response));
                _updatedEconomy = true;
            })
            .Catch(exception => _debuggerService.LogError(exception));

    // Offline, or with no communicator set up, the client answers with its own error object instead of rejecting.
    private static EconomyResponse Checked(EconomyResponse? response)
    {
        if (response is null)
        {
            throw new InvalidOperationException(FetchFailedMessage + "the reply did not decode.");
        }

        if (response.StatusCode is not (0 or 200) || response.ErrorCode is not null || string.IsNullOrEmpty(response.RawJson))
        {
            throw new InvalidOperationException(FetchFailedMessage + (response.Message ?? "status " + response.StatusCode));
        }

        return response;
    }

    private int Scan(EconomyResponse response)
    {
        using var reader = new JsonTextReader(new StringReader(response.RawJson!))
        {
            FloatParseHandling = FloatParseHandling.Decimal,
            DateParseHandling = DateParseHandling.None,
            Culture = System.Globalization.CultureInfo.InvariantCulture,
            MaxDepth = 64,
        };
        var updated = 0;
        while (reader.Read())
        {
            if (reader.TokenType == JsonToken.PropertyName && reader.Value is string name &&
                _processors.TryGetValue(name, out var processor) && reader.Path == "values." + name &&
                processor.UpdateEconomy(reader))
            {
                updated++;
            }
        }

        return updated;
    }
}
