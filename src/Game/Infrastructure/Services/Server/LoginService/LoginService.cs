using FennicTools;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Network;
using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Services.Server.LoginService;

/// <summary>
/// Logs in through the account service. For now it answers as on a device that is offline: it waits for a
/// network that never comes, and no session exists.
/// </summary>
[StandIn("the account service's login")]
public sealed class LoginService : ILoginService, IInitializable, IDisposable
{
    public const string MSG_WAITING_FOR_NETWORK_STATUS_UPDATE = "Waiting for network status update.";

    private readonly InternetReachabilityService _reachability;
    private readonly IDebuggerService _debuggerService;

    public LoginService(InternetReachabilityService reachability, IDebuggerService debuggerService)
    {
        _reachability = reachability;
        _debuggerService = debuggerService;
    }

    public string? SessionToken { get; private set; }

    public void Initialize()
    {
    }

    public void TryLogin()
    {
        if (!_reachability.IsInternetReachable)
        {
            _debuggerService.LogDebug(MSG_WAITING_FOR_NETWORK_STATUS_UPDATE, LogTopic.Server);
            SessionToken = null;
            return;
        }

        _debuggerService.LogDebug("No account service configured; login not started", LogTopic.Server);
    }

    public void Dispose()
    {
    }
}
