/*
 * Fetches the client settings, caches the minimum game version in the preferences and announces
 * the outcome with a GameSettingsAcquiredSignal. TryGetGameSettings either starts a request or,
 * when offline, subscribes to connectivity changes and is called again once the network is back. A
 * flag keeps requests from overlapping; it is set before the call and cleared by both the success
 * and the error handler. A failed request is only logged and fires no signal.
 */
using FennicTools;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Server.Common;
using Game.Infrastructure.Variables;
using Newtonsoft.Json.Linq;
using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Services.Server.GameSettings;

/// <summary>Fetches the client game settings; offline it waits for connectivity and fetches when it returns.</summary>
public sealed class GameSettingsService : IGameSettingsService, IDisposable
{
    private readonly SignalBus _signalBus;
    private readonly IKezGameSettingsApi _api;
    private readonly IConnectivityService _connectivity;
    private readonly IDebuggerService _debuggerService;
    private readonly ConsoleHub _console;
    private readonly PrefsStore _prefs;
    private bool _pendingRequest;

    public GameSettingsService(SignalBus signalBus, IKezGameSettingsApi api, IConnectivityService connectivity,
        IDebuggerService debuggerService, ConsoleHub console, PrefsStore prefs)
    {
        _console = console ?? throw new ArgumentNullException(nameof(console));
        _prefs = prefs ?? throw new ArgumentNullException(nameof(prefs));
        _signalBus = signalBus;
        _api = api;
        _connectivity = connectivity;
        _debuggerService = debuggerService;
    }

    public void TryGetGameSettings()
    {
        // A call made while a request is running is dropped, not queued, since the running one
        // will announce its result anyway.
        if (_pendingRequest)
        {
            return;
        }

        if (!_connectivity.IsInternetReachable)
        {
            _debuggerService.LogDebug("No internet connection", LogTopic.Server);
            // Removing the handler before adding it keeps a single subscription however often this
            // is called offline; otherwise one reconnect would run the handler several times.
            _connectivity.ConnectivityChanged -= OnConnectivityChanged;
            _connectivity.ConnectivityChanged += OnConnectivityChanged;
            return;
        }

        // Set before the call so that the flag is already up if the promise settles at once; the
        // handlers can then clear it for good.
        _pendingRequest = true;
        _debuggerService.LogDebug("Get game settings process started", LogTopic.Server);
        _api.GetGameSettings()
            .Then(OnResponse)
            .Catch(OnError);
    }

    /// <summary>
    /// Drops the wait for connectivity, so the event source no longer holds this service. Harmless
    /// when no handler was subscribed.
    /// </summary>
    public void Dispose() => _connectivity.ConnectivityChanged -= OnConnectivityChanged;

    private void OnConnectivityChanged(NetStatus _)
    {
        // The event also comes for changes that leave the game offline; the subscription is kept
        // then, and the wait goes on.
        if (!_connectivity.IsInternetReachable)
        {
            return;
        }

        // Unsubscribes before retrying, because TryGetGameSettings subscribes again if the
        // connection has gone in the meantime. In the reverse order that new subscription would be
        // lost.
        _connectivity.ConnectivityChanged -= OnConnectivityChanged;
        TryGetGameSettings();
    }

    private void OnResponse(KezGetGameSettingsResponse? response)
    {
        _pendingRequest = false;
        // The signal is fired for an unreadable reply too, with null variables, so listeners must
        // handle null.
        _signalBus.TryFire(new GameSettingsAcquiredSignal(ReadSettings(response?.RawJson)));
    }

    /// <summary>Reads data.value of the reply and caches its minimum version in the preferences. A reply without a
    /// data.value object is not the settings: the cached ones stay, and an error line says so.</summary>
    private KezClientVariables? ReadSettings(string? rawJson)
    {
        KezClientVariables? variables = null;
        try
        {
            // A missing body gives null and lands in the error branch below. Text that isn't a
            // JSON object makes Parse throw, which the catch turns into an error line. Either way
            // the cached version is untouched.
            var value = rawJson is null ? null : JObject.Parse(rawJson).SelectToken("data.value");
            if (value is not JObject)
            {
                _console.Write(ConsoleChannel.Error, GameSettingsAcquiredSignal.UnexpectedReplyMessage);
                return null;
            }

            variables = value.ToObject<KezClientVariables>();
            // Only the minimum version goes into the cache, in a fresh object; the variables
            // returned to the caller are a separate instance.
            PrefsVariables.ClientVariables.Value = new KezClientVariables { MinGameVersion = variables?.MinGameVersion };
            _prefs.Save();
            _console.Write(ConsoleChannel.Log, "Game settings received\nMinGameVersion:" + variables?.MinGameVersion);
        }
        catch (Exception exception)
        {
            _console.Write(ConsoleChannel.Error, exception.ToString());
        }

        // Still null if parsing failed, but if only the caching or saving threw, the variables
        // already read are returned.
        return variables;
    }

    private void OnError(Exception exception)
    {
        _pendingRequest = false;
        // Matches only a KEZException whose reason has an error code; one without a reason or code
        // falls through to the warning.
        if (exception is KEZException { Reason.ErrorCode: { } code })
        {
            _debuggerService.LogDebug("Invalid response: " + code, LogTopic.Server);
            return;
        }

        _debuggerService.LogWarning("Unknown KEZ exception occured.");
    }
}
