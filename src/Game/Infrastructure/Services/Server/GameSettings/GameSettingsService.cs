using FennicTools;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Server.Common;
using Platform.Injection;

namespace Game.Infrastructure.Services.Server.GameSettings;

/// <summary>Fetches the client game settings; offline it waits for connectivity and fetches when it returns.</summary>
public sealed class GameSettingsService : IGameSettingsService, IDisposable
{
    private readonly SignalBus _signalBus;
    private readonly IKezGameSettingsApi _api;
    private readonly IConnectivityService _connectivity;
    private readonly IDebuggerService _debuggerService;
    private bool _pendingRequest;

    public GameSettingsService(SignalBus signalBus, IKezGameSettingsApi api, IConnectivityService connectivity,
        IDebuggerService debuggerService)
    {
        _signalBus = signalBus;
        _api = api;
        _connectivity = connectivity;
        _debuggerService = debuggerService;
    }

    public void TryGetGameSettings()
    {
        if (_pendingRequest)
        {
            return;
        }

        if (!_connectivity.IsInternetReachable)
        {
            _debuggerService.LogDebug("No internet connection", LogTopic.Server);
            _connectivity.ConnectivityChanged -= OnConnectivityChanged;
            _connectivity.ConnectivityChanged += OnConnectivityChanged;
            return;
        }

        _pendingRequest = true;
        _debuggerService.LogDebug("Get game settings process started", LogTopic.Server);
        _api.GetGameSettings()
            .Then(OnResponse)
            .Catch(OnError);
    }

    public void Dispose() => _connectivity.ConnectivityChanged -= OnConnectivityChanged;

    private void OnConnectivityChanged(NetStatus _)
    {
        if (!_connectivity.IsInternetReachable)
        {
            return;
        }

        _connectivity.ConnectivityChanged -= OnConnectivityChanged;
        TryGetGameSettings();
    }

    private void OnResponse(KezGetGameSettingsResponse? response)
    {
        _pendingRequest = false;
        _signalBus.TryFire(new GameSettingsAcquiredSignal(response?.RawJson));
    }

    private void OnError(Exception exception)
    {
        _pendingRequest = false;
        if (exception is KEZException { Reason.ErrorCode: { } code })
        {
            _debuggerService.LogDebug("Invalid response: " + code, LogTopic.Server);
            return;
        }

        _debuggerService.LogWarning("Unknown KEZ exception occured.");
    }
}
