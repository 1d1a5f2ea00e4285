/*
 * Checks which failures reach the static Promise.UnhandledRejection event. The constructor
 * subscribes a recorder and Dispose removes it; xUnit builds a new instance for each test, so each
 * starts with an empty list.
 */
namespace Platform.Promises.Tests;

/// <summary>
/// The event is shared by the whole process, so a rejection left unhandled by a test running at the
/// same time would also land in this list. Tests in one collection do not run in parallel with each
/// other.
/// </summary>
[Collection(ProcessWideRejectionEventCollection.Name)]
public sealed class UnhandledRejectionTests : IDisposable
{
    private readonly List<Exception> _reported = new();

    public UnhandledRejectionTests()
    {
        Promise.UnhandledRejection += OnUnhandled;
    }

    public void Dispose() => Promise.UnhandledRejection -= OnUnhandled;

    [Fact]
    public void A_failure_reaching_done_is_reported_once()
    {
        var source = new Promise();
        var failure = new InvalidOperationException("lost");
        // The failure passes through two steps before Done, yet it must be reported once, not once
        // per promise.
        source.Then(() => { }).Then(() => { }).Done();

        source.Reject(failure);

        Assert.Same(failure, Assert.Single(_reported));
    }

    [Fact]
    public void Exceptions_thrown_inside_done_handlers_are_reported()
    {
        Promise.Resolved().Done(() => throw new InvalidOperationException("in resolved handler"));
        // The handler receives "x", so that failure counts as handled; only the exception it
        // throws itself is reported.
        Promise.Rejected(new Exception("x")).Done(null, _ => throw new InvalidOperationException("in rejected handler"));
        Promise<int>.Resolved(1).Done(_ => throw new InvalidOperationException("in value handler"));

        Assert.Equal(
            new[] { "in resolved handler", "in rejected handler", "in value handler" },
            _reported.Select(e => e.Message));
    }

    [Fact]
    public void Handled_failures_and_successful_chains_report_nothing()
    {
        Promise.Rejected(new Exception("handled")).Catch(_ => { }).Done();
        Promise.Rejected(new Exception("handled")).Done(null, _ => { });
        Promise<int>.Rejected(new Exception("recovered")).Catch(_ => 0).Done();
        Promise.Resolved().Then(() => { }).Done();

        Assert.Empty(_reported);
    }

    [Fact]
    public void A_failing_callback_wait_is_reported_and_the_other_waits_still_advance()
    {
        var timer = new PromiseTimer();
        var failure = new InvalidOperationException("callback failed");
        // This form gives the caller no promise to reject, so the exception goes to the event
        // instead, and the wait started after it still resolves in the same advance.
        timer.WaitFor(0.1f, _ => throw failure, null);
        var after = timer.WaitFor(0.1f);

        timer.Update(0.1f);

        Assert.Same(failure, Assert.Single(_reported));
        Assert.Equal(PromiseState.Resolved, after.State);
    }

    private void OnUnhandled(object? sender, PromiseRejectedEventArgs e) => _reported.Add(e.Exception);
}
