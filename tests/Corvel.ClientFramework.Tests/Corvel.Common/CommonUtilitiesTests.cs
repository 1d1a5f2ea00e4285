/*
 * Covers the small shared helpers: disposables, the counting dictionary, the unit value, the
 * message broker and the id provider. The tests are independent of one another and keep their
 * state in local variables. The disposable tests record which actions ran, since what matters is
 * how often and in what order that happens. The broker test crosses threads, so it waits on tasks
 * with a time limit that turns a hang into a failure.
 */
using Corvel.Common;

namespace Corvel.ClientFramework.Tests.Corvel.Common;

public sealed class CommonUtilitiesTests
{
    [Fact]
    public void Disposable_runs_its_action_once_even_under_concurrent_calls()
    {
        var runs = 0;
        // Counts with Interlocked because a faulty double run could come from two threads at once
        // and a plain increment might lose one.
        var disposable = new Disposable(() => Interlocked.Increment(ref runs));

        Parallel.For(0, 64, _ => disposable.Dispose());

        Assert.Equal(1, runs);
        Assert.True(disposable.IsDisposed);
        // A null action is accepted, and disposing then has nothing to run.
        new Disposable(null).Dispose();
    }

    [Fact]
    public void Composite_disposes_every_entry_and_gathers_the_failures()
    {
        var disposed = new List<int>();
        // The middle entry throws, yet the third must still run, so the composite has to collect
        // failures and raise them once the loop is over.
        var composite = new CompositeDisposable
        {
            new Disposable(() => disposed.Add(1)),
            new Disposable(() => throw new InvalidOperationException("second")),
            new Disposable(() => disposed.Add(3)),
        };

        var error = Assert.Throws<AggregateException>(() => composite.Dispose());

        Assert.Equal(new[] { 1, 3 }, disposed);
        Assert.Equal("second", Assert.Single(error.InnerExceptions).Message);
        // The entries are gone despite the failure, so the second Dispose below neither repeats an
        // action nor throws.
        Assert.Empty(composite);
        composite.Dispose();
    }

    [Fact]
    public void Composite_ignores_null_and_refuses_entries_after_dispose()
    {
        var composite = new CompositeDisposable();
        // Skipped without an exception, so callers may pass an optional resource unchecked.
        composite.Add(null);
        Assert.Empty(composite);
        Assert.False(composite.IsReadOnly);

        composite.Dispose();

        var error = Assert.Throws<InvalidOperationException>(() => composite.Add(new Disposable(null)));
        Assert.Equal("The instance of CompositeDisposable has been already disposed", error.Message);
    }

    [Fact]
    public void Composite_remove_and_clear_do_not_dispose()
    {
        var runs = 0;
        var a = new Disposable(() => runs++);
        var b = new Disposable(() => runs++);
        var composite = new CompositeDisposable { a, b };

        // An entry taken out by Remove or Clear is no longer disposed by the composite, so that
        // duty falls to the caller.
        Assert.True(composite.Remove(a));
        Assert.Contains(b, composite);
        composite.Clear();
        composite.Dispose();

        Assert.Equal(0, runs);
    }

    [Fact]
    public void Count_dictionary_reads_absent_keys_as_zero_without_adding_them()
    {
        var counts = new CountDictionary<string>();

        Assert.Equal(0, counts["missing"]);
        Assert.False(counts.ContainsKey("missing"));
        // The increment reads 0 for the absent key and then stores 1, so no prior Add is needed.
        // The second one stores 2.
        counts["a"]++;
        counts["a"]++;
        Assert.Equal(2, counts["a"]);
        Assert.Throws<ArgumentException>(() => counts.Add("a", 1));
    }

    [Fact]
    public void Unit_is_one_object()
    {
        Assert.Same(Unit.Instance, Unit.Instance);
    }

    [Fact]
    public async Task Message_broker_delivers_in_order_from_any_thread_until_disposed()
    {
        using var broker = new AsyncMessageBroker<int>();
        var seen = new List<int>();
        // Keeps the code after the await from running inside the subscriber, on the thread that
        // called SetResult.
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The list has no lock. It is read only after 99, the last value published, has arrived,
        // which with ordered delivery means the other values are already in it.
        broker.Subscribe(value =>
        {
            seen.Add(value);
            if (value == 99)
            {
                done.SetResult();
            }
        });

        await Task.Run(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                broker.Publish(i);
            }
        });
        await done.Task.WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(Enumerable.Range(0, 100), seen);
        broker.Dispose();
        // A broker that has been disposed refuses a message by returning false instead of
        // throwing.
        Assert.False(broker.Publish(100));
        await broker.Completion.WaitAsync(TimeSpan.FromSeconds(60));
    }

    [Fact]
    public void Id_provider_gives_each_object_a_stable_id()
    {
        var ids = new IdProvider<object>();
        var a = new object();

        Assert.Equal(ids.GetId(a), ids.GetId(a));
        Assert.NotEqual(ids.GetId(a), ids.GetId(new object()));
    }
}
