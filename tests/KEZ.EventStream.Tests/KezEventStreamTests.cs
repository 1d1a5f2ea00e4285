/*
 * Checks the client's decisions before batching: whether an event passes the enabled switch, the
 * configuration lookup and the sampling share, and which fields it then carries. The Stream helper
 * builds a client that knows one event, Known, and the recorders show what came through. Further
 * tests cover the flush and refusal wiring between client, batcher and sender, the ambient context
 * and the user id provider.
 */
using KEZ.EventStream.Batching;
using KEZ.EventStream.Configuration;
using KEZ.EventStream.Sending;

namespace KEZ.EventStream.Tests;

/// <summary>Which events the client lets through and how it enriches them; the batcher and sender are recorders.</summary>
public sealed class KezEventStreamTests
{
    private readonly RecordingBatcher _batcher = new();
    private readonly RecordingSender _sender = new();

    [Fact]
    public void Without_a_configuration_a_disabled_stream_still_sends_every_event_unchanged()
    {
        // The null configuration is what matters: without one, IsEnabled = false does not hold the
        // event back and its null field is not dropped.
        var stream = new KezEventStream(new AmbientContext(), _batcher, _sender, new EventStreamSettings { IsEnabled = false }, null);
        var evt = new Event("Anything", new Dictionary<string, object?> { ["k"] = null });

        stream.SendAsync(evt);

        Assert.Equal(evt, Assert.Single(_batcher.Added));
    }

    /// <summary>
    /// An event is sent when percent &gt; seed % 100. Seed 149 gives 49, below 50, so it goes; seed
    /// 150 gives 50, which is not below 50, so it stays. C# keeps the sign of the remainder, so
    /// seed -3 gives -3 and passes even at zero percent.
    /// </summary>
    [Theory]
    [InlineData(100, 0, true)]
    [InlineData(100, 99, true)]
    [InlineData(0, 0, false)]
    [InlineData(0, 57, false)]
    [InlineData(0, -3, true)]
    [InlineData(50, 149, true)]
    [InlineData(50, 150, false)]
    public void With_sampling_the_share_in_percent_must_exceed_the_users_seed_modulo_100(double percent, int seed, bool sent)
    {
        var stream = Stream(percent, seed);

        stream.SendAsync(new Event("Known"));

        Assert.Equal(sent ? 1 : 0, _batcher.Added.Count);
    }

    [Fact]
    public void An_event_the_configuration_does_not_know_is_refused_and_a_disabled_configured_stream_sends_nothing()
    {
        var error = Assert.Throws<ArgumentException>(() => Stream(100, 0).SendAsync(new Event("Unknown")));
        Assert.Equal("Unknown event Unknown", error.Message);

        // The same unknown name raises nothing here, so the disabled switch is looked at before
        // the name is looked up.
        Stream(100, 0, enabled: false).SendAsync(new Event("Unknown"));
        Assert.Empty(_batcher.Added);
    }

    [Fact]
    public void Enrichment_puts_reference_and_static_fields_first_drops_missing_caller_values_and_refuses_a_conflict()
    {
        var context = new AmbientContext();
        context.SetAppVersion("4.2.0");
        var stream = Stream(100, 0, context: context);

        // One field for each case: platform repeats the static value and is accepted, own is not
        // in the definition yet is kept, and missing is null and dropped. The defined field
        // dynamic gets no value from the caller and does not appear.
        stream.SendAsync(new Event("Known", new Dictionary<string, object?> { ["platform"] = "desktop", ["own"] = 1, ["missing"] = null }));

        var sent = Assert.Single(_batcher.Added);
        // The order matters: the defined fields come first in the definition's order, then the
        // caller's own.
        Assert.Equal(["version", "platform", "own"], sent.Fields.Select(f => f.Key));
        Assert.Equal("4.2.0", sent.Fields.First().Value);
        // A caller may repeat a static value but not change it, so android against desktop throws.
        var conflict = Assert.Throws<InvalidOperationException>(() => stream.SendAsync(new Event("Known", new Dictionary<string, object?> { ["platform"] = "android" })));
        Assert.Equal("Trying to replace 'platform': 'desktop' -> 'android'", conflict.Message);
    }

    [Fact]
    public void Send_now_flushes_the_batcher_and_stored_events_wake_the_sender_whose_refusals_reach_the_streams_handlers()
    {
        var stream = new KezEventStream(new AmbientContext(), _batcher, _sender, new EventStreamSettings(), null);
        var refused = new List<EventsBatch>();
        stream.SendFailed += refused.Add;

        // Send now adds the event and flushes the batcher; sending stored events flushes the
        // sender alone, which gives the counts of one each below.
        stream.SendNow(new Event("LoadingCompleted"));
        stream.SendStoredEvents();
        var batch = new EventsBatch(UserIdNullConst.NullUserId, Guid.NewGuid(), DateTime.UtcNow, new List<Event>());
        _sender.Refuse(batch);
        stream.Dispose();
        // Refused a second time after disposal: the handler's list still holds one batch, so
        // Dispose has cut the link to the sender.
        _sender.Refuse(batch);

        Assert.Equal((1, 1, 1), (_batcher.Added.Count, _batcher.Flushes, _sender.Flushes));
        Assert.Equal([batch], refused);
        Assert.True(_batcher.Disposed && _sender.Disposed);
    }

    [Fact]
    public void The_ambient_context_reads_set_values_before_evaluated_ones_and_forgets_cleared_ones()
    {
        var context = new AmbientContext();
        var now = 5L;
        // The function counts up on each call, so reading 5 and then 6 shows that the timestamp is
        // evaluated at every read and not cached.
        context.SetTimestampFunc(() => now++);
        context.SetUserId("u");

        Assert.Equal((5L, 6L), ((long)context.GetValue("timestamp")!, (long)context.GetValue("timestamp")!));
        Assert.Equal("u", context.GetValue("user_id"));
        context.ClearUserId();
        context.ClearTimestampFunc();
        Assert.Null(context.GetValue("user_id"));
        Assert.Null(context.GetValue("timestamp"));
    }

    /// <summary>
    /// Empty and whitespace ids become null, the same result as having no user.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("  ", null)]
    [InlineData("user-7", "user-7")]
    public void A_blank_user_id_counts_as_none(string? source, string? expected) =>
        Assert.Equal(expected, new UserIdProvider(() => source).GetUserId());

    private KezEventStream Stream(double percent, int seed, bool enabled = true, AmbientContext? context = null)
    {
        var configuration = new EventsConfiguration();
        // The reference is named version but points to app_version: the event carries the field
        // under the first name, with the app version set in the context as its value.
        var appVersion = new DynamicFieldDefinition("app_version", ConfigFieldType.String);
        configuration.AllEvents["Known"] = new EventDefinition
        {
            Name = "Known",
            Percent = percent,
            Fields = new Dictionary<string, IFieldDefinition>
            {
                ["version"] = new ReferenceFieldDefinition("version", appVersion),
                ["platform"] = new StaticFieldDefinition("platform", "desktop"),
                ["dynamic"] = new DynamicFieldDefinition("dynamic", ConfigFieldType.Int),
            },
        };
        context ??= new AmbientContext();
        // Overwrites the seed of a context the caller passed in, so a test sets the seed through
        // the parameter.
        context.UserSeed = seed;
        return new KezEventStream(context, _batcher, _sender, new EventStreamSettings { IsEnabled = enabled }, configuration);
    }

    private sealed class RecordingBatcher : IEventsBatcher
    {
        public List<Event> Added { get; } = new();

        public int Flushes { get; private set; }

        public bool Disposed { get; private set; }

        public void Add(Event evt) => Added.Add(evt);

        public void Flush() => Flushes++;

        public void Dispose() => Disposed = true;
    }

    private sealed class RecordingSender : IBatchSender
    {
        /// <summary>
        /// Starts with an empty handler so that Refuse can raise the event even when nobody has
        /// subscribed.
        /// </summary>
        public event Action<EventsBatch> SendFailed = _ => { };

        public int Flushes { get; private set; }

        public bool Disposed { get; private set; }

        public void Flush() => Flushes++;

        public void Refuse(EventsBatch batch) => SendFailed(batch);

        public void Dispose() => Disposed = true;
    }
}
