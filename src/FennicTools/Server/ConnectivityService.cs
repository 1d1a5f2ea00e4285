namespace FennicTools;

/// <summary>The game-server layer's view of the reachability verifier.</summary>
public sealed class ConnectivityService : IConnectivityService
{
    private readonly INetworkVerifier _verifier;

    public ConnectivityService(INetworkVerifier verifier)
    {
        _verifier = ArgumentValidator.AssertNotNull(verifier, nameof(verifier));
        _verifier.StatusChanged += OnStatusChanged;
    }

    public event Action<NetStatus>? ConnectivityChanged;

    public bool IsInternetReachable => _verifier.Status == NetStatus.Verified;

    public NetStatus NetStatus => _verifier.Status;

    public void Destroy() => _verifier.StatusChanged -= OnStatusChanged;

    // The status read now, not the one carried: a later change may already have happened.
    private void OnStatusChanged(NetStatus _) => ConnectivityChanged?.Invoke(_verifier.Status);
}
