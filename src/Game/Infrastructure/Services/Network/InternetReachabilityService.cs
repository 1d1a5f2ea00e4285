using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Services.Network;

/// <summary>
/// Whether the internet can be reached. With no reachability verifier and no back end configured, the game plays
/// offline.
/// </summary>
[StandIn("the internet reachability check")]
public sealed class InternetReachabilityService : IInitializable, IDisposable
{
    private bool _isInternetReachable;

    public bool IsInternetReachable
    {
        get => _isInternetReachable && !SimulateOffline;
        set => _isInternetReachable = value;
    }

    /// <summary>The debug panel's offline switch.</summary>
    public bool SimulateOffline { get; set; }

    public void Initialize()
    {
        _isInternetReachable = false;
    }

    public void Dispose()
    {
    }
}
