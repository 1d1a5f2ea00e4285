/*
 * Checks that settling a long sequence recurses within limits: a thousand steps succeed, while far
 * too many end in a catchable exception.
 */
namespace Platform.Promises.Tests;

public sealed class DeepChainTests
{
    [Fact]
    public void A_chain_too_deep_for_the_stack_fails_with_an_exception_instead_of_crashing()
    {
        Exception? caught = null;
        var thread = new Thread(
            () =>
            {
                var gate = new Promise();
                // The first step waits on the gate and the others are already resolved, so the
                // whole chain unwinds inside the single Resolve call.
                Promise.Sequence(Enumerable.Range(0, 200_000).Select(i => (Func<IPromise>)(() => i == 0 ? gate : Promise.Resolved())));
                try
                {
                    gate.Resolve();
                }
                catch (Exception ex)
                {
                    // Caught on this thread, since an exception escaping a thread would end the
                    // process; Join makes it visible to the assertion.
                    caught = ex;
                }
            },
            maxStackSize: 1024 * 1024);

        thread.Start();
        thread.Join();

        Assert.IsType<InsufficientExecutionStackException>(caught);
    }

    [Fact]
    public void Chains_of_a_thousand_steps_settle()
    {
        var gate = new Promise();
        var sequence = Promise.Sequence(Enumerable.Range(0, 1000).Select(i => (Func<IPromise>)(() => i == 0 ? gate : Promise.Resolved())));

        gate.Resolve();

        Assert.Equal(PromiseState.Resolved, sequence.State);
    }
}
