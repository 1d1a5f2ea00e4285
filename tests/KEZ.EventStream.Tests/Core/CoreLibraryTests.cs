/*
 * Exercises the core library's pieces one at a time, with delegates and a recording dispatcher in
 * place of real delivery. The sender delegates receive the events and a done callback, and what
 * they pass to done decides whether the code under test sees success or failure. No network or
 * file is involved; only the delayed send needs waiting for.
 */
using KEZ.EventStream.Configuration;
using KEZ.EventStream.Core;

namespace KEZ.EventStream.Tests.Core;

/// <summary>The event-stream core library's own pieces: the event value, the buffering dispatcher, the storing proxy, its stream.</summary>
public sealed class CoreLibraryTests
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);

    [Fact]
    public void With_copies_the_fields_keeping_the_last_of_a_repeated_key_then_sets_the_new_pair()
    {
        // The key a comes twice, with 1 and then 3: the copy keeps 3, while the source event still
        // counts three fields afterwards.
        var evt = new Event("E", new[] { Pair("a", 1), Pair("b", 2), Pair("a", 3) });

        var changed = evt.With("b", 9).With(new[] { Pair("c", 4) });

        Assert.Equal([("a", (object?)3), ("b", 9), ("c", 4)], changed.Fields.Select(f => (f.Key, f.Value)));
        Assert.Equal(3, evt.Fields.Count);
        Assert.Equal("Event #E", changed.ToString());
    }

    [Fact]
    public void The_buffering_dispatcher_sends_at_the_tenth_event_at_once_and_a_single_one_after_its_delay()
    {
        var sent = new List<Event[]>();
        // The lock is needed because the delayed send may arrive on another thread while the test
        // reads the list.
        var dispatcher = new BufferingEventDispatcher(new DelegateEventSender((events, done) => { lock (sent) { sent.Add(events); } done(true); }))
        {
            // With an hour's delay, the first ten events can leave only because of their number.
            FlushDelay = TimeSpan.FromHours(1),
        };

        for (var i = 0; i < 10; i++)
        {
            dispatcher.Dispatch(new Event("E" + i));
        }

        // Asserted without waiting: the send has to happen inside the tenth Dispatch call.
        Assert.Equal(10, Assert.Single(sent).Length);

        // The shorter delay is set on the same dispatcher and applies to the next event, which is
        // far below the count of ten.
        dispatcher.FlushDelay = TimeSpan.FromMilliseconds(20);
        dispatcher.Dispatch(new Event("Alone"));
        Assert.True(SpinWait.SpinUntil(() => { lock (sent) { return sent.Count == 2; } }, Deadline), "the delayed send");
        Assert.Equal("Alone", Assert.Single(sent[1]).Name);
    }

    [Fact]
    public void A_failed_flush_is_reported_with_its_events()
    {
        var failed = new List<Event[]>();
        var dispatcher = new BufferingEventDispatcher(new DelegateEventSender((_, done) => done(false)));
        dispatcher.SendFailed += failed.Add;

        dispatcher.Dispatch(new Event("E"));
        dispatcher.Flush();

        // The outer list holds one report and the report holds one event, hence the nested Single.
        Assert.Equal("E", Assert.Single(Assert.Single(failed)).Name);
    }

    [Fact]
    public void The_storing_proxy_keeps_a_failed_group_at_the_front_and_sends_it_before_later_ones()
    {
        var accept = false;
        var delivered = new List<string>();
        // The delegate reads accept on each call, so flipping the variable later turns the same
        // sender from refusing to accepting.
        var proxy = new StoringEventSenderProxy(new DelegateEventSender((events, done) =>
        {
            if (accept)
            {
                delivered.Add(events[0].Name);
            }

            done(accept);
        }));
        var confirmed = new List<bool>();

        proxy.SendEvents([new Event("First")], confirmed.Add);
        // After a refusal the group is kept and its callback stays silent; it is not told false.
        Assert.Equal(1, proxy.UnsentCount);
        Assert.Empty(confirmed);

        accept = true;
        // This one call delivers both groups, so First's callback is confirmed only now, together
        // with Second's.
        proxy.SendEvents([new Event("Second")], confirmed.Add);

        Assert.Equal(["First", "Second"], delivered);
        Assert.Equal([true, true], confirmed);
        Assert.Equal(0, proxy.UnsentCount);
    }

    [Fact]
    public void The_librarys_stream_looks_the_definition_up_before_the_sampling_switch()
    {
        var dispatched = new List<Event>();
        // The type is written in full because EventStream alone would mean the namespace here. The
        // configuration is empty, so any event name is unknown.
        var stream = new KEZ.EventStream.Core.EventStream(
            new AmbientContext(),
            new RecordingDispatcher(dispatched),
            new EventStreamSettings { IsSamplingEnabled = false },
            new EventsConfiguration());

        // The exception has to come from the call itself, not inside a returned task, and it comes
        // although sampling is off.
        var error = Assert.Throws<ArgumentException>(() => stream.SendImmediatelyAsync(new Event("Unknown")));

        Assert.Equal("Unknown event Unknown", error.Message);
        Assert.Empty(dispatched);
    }

    private static KeyValuePair<string, object?> Pair(string key, object? value) => new(key, value);

    private sealed class RecordingDispatcher : IEventDispatcher
    {
        /// <summary>
        /// The caller's own list, so the test can look at it without going through the dispatcher.
        /// </summary>
        private readonly List<Event> _events;

        public RecordingDispatcher(List<Event> events) => _events = events;

        public event Action<Event[]>? SendFailed
        {
            add { }
            remove { }
        }

        public void Dispatch(Event evt) => _events.Add(evt);

        public void Flush()
        {
        }
    }
}
