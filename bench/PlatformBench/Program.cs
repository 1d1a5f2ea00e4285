/*
 * Times signal delivery and promise chaining, printing one line per case. Ten bus subscriptions
 * and ten direct delegate calls feed one counter, so the bus can be read against the bare cost of
 * its handlers. Two promise cases follow, one settled after its steps are attached and one before.
 */
using Platform.Injection;
using Platform.Promises;
using PlatformBench;

Console.WriteLine($"PlatformBench: {Environment.ProcessorCount} cores; each figure after a warm-up that settled, load shown by the reference line");

var container = new DiContainer();
SignalBusInstaller.Install(container);
container.DeclareSignal<BenchSignal>();
var bus = container.Resolve<SignalBus>();
var sink = new Counter();
for (var i = 0; i < 10; i++)
{
    bus.Subscribe<BenchSignal>(sink.OnSignal);
}

var signal = new BenchSignal(7);
Action<BenchSignal>[] raw = Enumerable.Repeat<Action<BenchSignal>>(sink.OnSignal, 10).ToArray();

// The same ten calls without the bus: shows how loaded the machine is while the figures are taken.
Measurement.Report("reference: 10 plain delegate calls", () =>
{
    foreach (var handler in raw)
    {
        handler(signal);
    }
});
Measurement.Report("signal fire, 10 subscribers", () => bus.Fire(signal), targetNanoseconds: 200, targetBytes: 0);

// Made once before timing and capturing nothing, so the loops measure the promises and not
// callback creation.
Action step = static () => { };
Measurement.Report(
    "promise chain of 10 thens",
    () =>
    {
        var root = new Promise();
        IPromise chain = root;
        for (var i = 0; i < 10; i++)
        {
            chain = chain.Then(step);
        }

        // Resolved last, so the steps are attached while the root is still pending.
        root.Resolve();
    },
    targetNanoseconds: 2000);

Measurement.Report(
    "promise chain of 10 thens (settled)",
    () =>
    {
        var chain = Promise.Resolved();
        for (var i = 0; i < 10; i++)
        {
            chain = chain.Then(step);
        }
    },
    targetNanoseconds: 2000);

// The total includes the reference calls, since they go to the same sink.
Console.WriteLine($"(signals delivered: {sink.Count})");

internal sealed record BenchSignal(int Value);

internal sealed class Counter
{
    public long Count { get; private set; }

    public void OnSignal(BenchSignal signal) => Count += signal.Value > 0 ? 1 : 0;
}
