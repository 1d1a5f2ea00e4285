using FennicTools;
using Game.Infrastructure.Services.Timers;
using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Services.Network;

/// <summary>Whether the internet can be reached, following the reachability verifier, with the debug panel's offline switch.</summary>
public sealed class InternetReachabilityService : IInitializable, IDisposable
{
    private readonly INetworkVerifier? _verifier;
    private readonly PromiseTimerService? _timer;
    private bool _isInternetReachable;

    public InternetReachabilityService(INetworkVerifier? verifier = null, PromiseTimerService? timer = null)
    {
        _verifier = verifier;
        _timer = timer;
    }

    public bool IsInternetReachable
    {
        get => _isInternetReachable && !SimulateOffline;
        set => _isInternetReachable = value;
    }

    /// <summary>The debug panel's offline switch.</summary>
    public bool SimulateOffline { get; set; }

    public void Initialize()
    {
        if (_verifier is null)
        {
            return;
        }

        _verifier.StatusChanged += OnStatusChanged;
        _isInternetReachable = _verifier.Status == NetStatus.Verified;
    }

    /// <summary>Resolves on the first frame on which the internet is reachable; no time limit.</summary>
    public IPromise WaitForNet()
    {
        if (_timer is null)
        {
            throw new InvalidOperationException("Waiting for the network needs the promise timer.");
        }

        return _timer.PromiseTimer.WaitUntil(_ => IsInternetReachable);
    }

    public void Dispose()
    {
        if (_verifier is not null)
        {
            _verifier.StatusChanged -= OnStatusChanged;
        }
    }

    private void OnStatusChanged(NetStatus status) => _isInternetReachable = status == NetStatus.Verified;
}
