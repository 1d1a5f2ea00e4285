using System.Collections;
using FennicTools;
using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Services.Network;

/// <summary>
/// Verifies the internet by asking the game-settings server: any HTTP answer counts as verified, no answer as an
/// error. With no address configured the device counts as offline. It asks again while unverified, and now and then
/// once verified, so a connection that comes or goes is noticed.
/// </summary>
public sealed class ServerNetworkVerifier : INetworkVerifier, IInitializable, ITickable, IDisposable
{
    public const float RecheckSeconds = 15f;
    public const float VerifiedRecheckSeconds = 60f;
    private const string ProbedCommunicator = "Game_Settings";

    private readonly string? _address;
    private WebRequest? _probe;
    private float _nextProbeAt;
    private NetStatus _status = NetStatus.Offline;
    private readonly FrameClock _frameClock;

    public ServerNetworkVerifier(ServerConfiguration configuration, FrameClock frameClock)
    {
        _frameClock = frameClock ?? throw new ArgumentNullException(nameof(frameClock));
        var address = configuration.GetCommunicationUrl(ProbedCommunicator);
        _address = Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
            ? uri.AbsoluteUri
            : null;
    }

    public event Action<NetStatus>? StatusChanged;

    public NetStatus Status => _status;

    public void Initialize()
    {
        if (_address is null)
        {
            return;
        }

        StartProbe();
    }

    /// <summary>Starts a probe at once when none is running, then waits for the verified status; with no address it ends at once.</summary>
    public IEnumerator WaitForVerified()
    {
        if (_address is null)
        {
            yield break;
        }

        if (_probe is null && _status != NetStatus.Verified)
        {
            StartProbe();
        }

        while (_status != NetStatus.Verified)
        {
            yield return null;
        }
    }

    public void Tick()
    {
        if (_address is null)
        {
            return;
        }

        if (_probe is null)
        {
            if (_frameClock.UnscaledTime >= _nextProbeAt)
            {
                StartProbe();
            }

            return;
        }

        if (!_probe.IsDone)
        {
            return;
        }

        var answered = _probe.ResponseCode > 0;
        _probe.Dispose();
        _probe = null;
        _nextProbeAt = _frameClock.UnscaledTime + (answered ? VerifiedRecheckSeconds : RecheckSeconds);
        SetStatus(answered ? NetStatus.Verified : NetStatus.Error);
    }

    public void Dispose()
    {
        _probe?.Abort();
        _probe = null;
    }

    private void StartProbe()
    {
        if (_status != NetStatus.Verified)
        {
            SetStatus(NetStatus.PendingVerification);
        }

        _probe = new WebRequest(_address!, "GET") { Timeout = TimeSpan.FromSeconds(5) };
        _probe.Send();
    }

    private void SetStatus(NetStatus status)
    {
        if (status == _status)
        {
            return;
        }

        _status = status;
        StatusChanged?.Invoke(status);
    }
}
