using System.Collections;
using Platform.Engine;

namespace FennicTools;

/// <summary>
/// The game-server layer's view of the reachability verifier. From the end of its first frame it runs the
/// verifier's wait-for-verified routine on the engine helper.
/// </summary>
public sealed class ConnectivityService : IConnectivityService
{
    private readonly INetworkVerifier _verifier;
    private readonly VxEngineHelperConcrete _helper;
    private Coroutine? _verification;

    /// <summary>Starts the routine on the current runtime's helper object; there must be a runtime to run it.</summary>
    public ConnectivityService(INetworkVerifier verifier)
    {
        _verifier = ArgumentValidator.AssertNotNull(verifier, nameof(verifier));
        _helper = VxEngineHelper.HelperSceneObject;
        _verifier.StatusChanged += OnStatusChanged;
        _verification = _helper.StartCoroutine(Verify());
    }

    public event Action<NetStatus>? ConnectivityChanged;

    public bool IsInternetReachable => _verifier.Status == NetStatus.Verified;

    public NetStatus NetStatus => _verifier.Status;

    /// <summary>True while the verifier's routine runs.</summary>
    public bool IsVerifying => _verification is { IsFinished: false };

    public void Destroy()
    {
        _verifier.StatusChanged -= OnStatusChanged;
        // The helper goes with its runtime's scenes, and its routines with it.
        if (_verification is { IsFinished: false } && !_helper.IsDestroyed)
        {
            _helper.StopCoroutine(_verification);
        }

        _verification = null;
    }

    private IEnumerator Verify()
    {
        yield return new WaitForEndOfFrame();
        yield return _verifier.WaitForVerified();
    }

    // The status read now, not the one carried: a later change may already have happened.
    private void OnStatusChanged(NetStatus _) => ConnectivityChanged?.Invoke(_verifier.Status);
}
