/*
 * Lets a test set the network status by hand: assigning Status stores the value before raising
 * StatusChanged, even if it is unchanged.
 */
namespace FennicTools.Tests.Server;

public sealed class ManualVerifier : INetworkVerifier
{
    private NetStatus _status;

    public ManualVerifier(NetStatus status = NetStatus.Verified)
    {
        _status = status;
    }

    public event Action<NetStatus>? StatusChanged;

    public NetStatus Status
    {
        get => _status;
        set
        {
            _status = value;
            StatusChanged?.Invoke(value);
        }
    }
}
