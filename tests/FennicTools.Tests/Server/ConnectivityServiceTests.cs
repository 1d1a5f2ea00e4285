/*
 * Checks that ConnectivityService drives its verifier's wait routine on the engine's frames,
 * forwards status changes until destroyed and treats only Verified as reachable. CountingVerifier
 * counts the steps of its routine, so a test can tell from the number when the wait starts,
 * continues and ends. Frames advance only through Host.RunFrame, which makes those counts exact.
 */
using System.Collections;
using TestKit;

namespace FennicTools.Tests.Server;

public sealed class ConnectivityServiceTests : EngineTest
{
    [Fact]
    public void The_verifiers_wait_starts_at_the_end_of_the_first_frame_and_runs_until_verified()
    {
        var verifier = new CountingVerifier(NetStatus.PendingVerification);
        var service = new ConnectivityService(verifier);

        // Constructing the service must not step the routine; the first step belongs to the first
        // frame.
        Assert.Equal(0, verifier.Steps);
        Host.RunFrame();
        Assert.Equal(1, verifier.Steps);
        Assert.True(service.IsVerifying);

        Host.RunFrame();
        Host.RunFrame();
        Assert.Equal(3, verifier.Steps);

        verifier.Status = NetStatus.Verified;
        Host.RunFrame();
        // The frame before this one takes the fourth and last step. This extra frame shows that a
        // finished wait is not stepped again.
        Host.RunFrame();
        Assert.False(service.IsVerifying);
        Assert.Equal(4, verifier.Steps);
    }

    [Fact]
    public void Destroy_stops_the_wait_and_the_change_events()
    {
        var verifier = new CountingVerifier(NetStatus.Error);
        var service = new ConnectivityService(verifier);
        var changes = new List<NetStatus>();
        service.ConnectivityChanged += changes.Add;
        Host.RunFrame();
        Host.RunFrame();

        // Raised before Destroy and therefore recorded; the Verified change that follows it must
        // not be.
        verifier.Status = NetStatus.Mismatch;
        service.Destroy();
        verifier.Status = NetStatus.Verified;
        // Read after Destroy, so any step in the next frame would make the counts differ.
        var steps = verifier.Steps;
        Host.RunFrame();

        Assert.Equal([NetStatus.Mismatch], changes);
        Assert.False(service.IsVerifying);
        Assert.Equal(steps, verifier.Steps);
    }

    [Fact]
    public void Made_where_no_runtime_runs_it_fails_at_once_rather_than_never_verifying()
    {
        // A thread started without this flow's context, so no runtime is current on it.
        Exception? error = null;
        // Record.Exception keeps the failure inside the thread, where an unhandled exception would
        // end the process. Join must come before error is read.
        var elsewhere = new Thread(() => error = Record.Exception(() => new ConnectivityService(new CountingVerifier(NetStatus.PendingVerification))));
        elsewhere.UnsafeStart();
        elsewhere.Join();

        Assert.Equal(Platform.Engine.EngineRuntime.NoRuntimeMessage, Assert.IsType<InvalidOperationException>(error).Message);
    }

    [Theory]
    [InlineData(NetStatus.Offline, false)]
    [InlineData(NetStatus.PendingVerification, false)]
    [InlineData(NetStatus.Error, false)]
    [InlineData(NetStatus.Mismatch, false)]
    [InlineData(NetStatus.Verified, true)]
    public void Only_the_verified_status_is_reachable(NetStatus status, bool reachable) =>
        Assert.Equal(reachable, new ConnectivityService(new ManualVerifier(status)).IsInternetReachable);

    private sealed class CountingVerifier : INetworkVerifier
    {
        private NetStatus _status;

        public CountingVerifier(NetStatus status)
        {
            _status = status;
        }

        public event Action<NetStatus>? StatusChanged;

        public int Steps { get; private set; }

        public NetStatus Status
        {
            get => _status;
            set
            {
                // Stored before the event is raised, so a handler that reads Status sees the new
                // value.
                _status = value;
                StatusChanged?.Invoke(value);
            }
        }

        public IEnumerator WaitForVerified()
        {
            while (true)
            {
                // Counted before the status check, so the step that ends the wait is included:
                // three waiting steps and the ending one make 4.
                Steps++;
                if (_status == NetStatus.Verified)
                {
                    yield break;
                }

                yield return null;
            }
        }
    }
}
