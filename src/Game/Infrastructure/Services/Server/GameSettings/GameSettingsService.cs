using FennicTools;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Network;
using Platform.Engine;

namespace Game.Infrastructure.Services.Server.GameSettings;

/// <summary>
/// Fetches the client game settings. For now it answers as on a device that is offline: it sends nothing
/// and no settings arrive.
/// </summary>
[StandIn("the game-server client's settings fetch")]
public sealed class GameSettingsService : IGameSettingsService, IDisposable
{
    private readonly InternetReachabilityService _reachability;
    private readonly IDebuggerService _debuggerService;

    public GameSettingsService(InternetReachabilityService reachability, IDebuggerService debuggerService)
    {
        _reachability = reachability;
        _debuggerService = debuggerService;
    }

    public void TryGetGameSettings()
    {
        if (!_reachability.IsInternetReachable)
        {
            _debuggerService.LogDebug("No internet connection", LogTopic.Server);
            return;
        }

        _debuggerService.LogDebug("No game server configured; game settings not requested", LogTopic.Server);
    }

    public void Dispose()
    {
    }
}
