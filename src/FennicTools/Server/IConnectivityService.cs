/*
 * Reports whether the internet answers and announces changes, until destroyed.
 */
namespace FennicTools;

public interface IConnectivityService
{
    bool IsInternetReachable { get; }

    NetStatus NetStatus { get; }

    event Action<NetStatus>? ConnectivityChanged;

    void Destroy();
}
