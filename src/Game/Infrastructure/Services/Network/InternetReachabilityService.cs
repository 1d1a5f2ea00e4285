using Platform.Injection;

namespace Game.Infrastructure.Services.Network;

/// <summary>
/// Whether the internet can be reached. No reachability verifier is wired yet and the game has no back end
/// configured, so the game plays offline.
/// </summary>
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
