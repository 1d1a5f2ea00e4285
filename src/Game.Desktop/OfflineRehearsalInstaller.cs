using FennicTools;
using KEZ.EventStream;
using KEZ.EventStream.Batching;
using Platform.Injection;

namespace Game.Desktop;

/// <summary>
/// Keeps the start-up rehearsal off the network: its verifier never verifies, so the rehearsed start-up plays
/// offline. Online, it would otherwise fetch the settings twice and register a second, throw-away device with the
/// account service from its temporary folder. Its event stream drops every event: the stream posts whatever the
/// network says, and the real start-up sends the same timings.
/// </summary>
internal sealed class OfflineRehearsalInstaller : IInstaller
{
    public void Install(DiContainer container)
    {
        container.Bind<INetworkVerifier>().FromInstance(new OfflineVerifier());
        container.Bind<IKezEventStream>().FromInstance(new SilentEventStream());
    }

    private sealed class OfflineVerifier : INetworkVerifier
    {
        public NetStatus Status => NetStatus.Offline;

        public event Action<NetStatus>? StatusChanged
        {
            add { }
            remove { }
        }
    }

    private sealed class SilentEventStream : IKezEventStream
    {
        public event Action<EventsBatch>? SendFailed
        {
            add { }
            remove { }
        }

        public void SendAsync(Event evt)
        {
        }

        public void Flush()
        {
        }

        public void SendStoredEvents()
        {
        }

        public void SendNow(Event evt)
        {
        }

        public void Dispose()
        {
        }
    }
}
