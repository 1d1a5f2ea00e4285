using FennicTools;
using Platform.Injection;

namespace Game.Desktop;

/// <summary>
/// Keeps the start-up rehearsal off the network: its verifier never verifies, so the rehearsed start-up plays
/// offline. Online, it would otherwise fetch the settings twice and register a second, throw-away device with the
/// account service from its temporary folder.
/// </summary>
internal sealed class OfflineRehearsalInstaller : IInstaller
{
    public void Install(DiContainer container) => container.Bind<INetworkVerifier>().FromInstance(new OfflineVerifier());

    private sealed class OfflineVerifier : INetworkVerifier
    {
        public NetStatus Status => NetStatus.Offline;

        public event Action<NetStatus>? StatusChanged
        {
            add { }
            remove { }
        }
    }
}
