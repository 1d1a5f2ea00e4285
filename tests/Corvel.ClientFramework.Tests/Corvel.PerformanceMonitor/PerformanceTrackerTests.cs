/*
 * Checks that a PerformanceTracker fills its two slots, life time first and memory second, from an
 * options asset, and that the trackers record when objects are created and released. The engine
 * scope supplies the clock that stamps the records and the console that receives warnings, and
 * most tests pass both in through the Tracker helper. The shared Instance is tested apart from
 * that, because it depends on a runtime being current on the calling thread.
 */
using System.Runtime.CompilerServices;
using Corvel.PerformanceMonitor;
using TestKit;

namespace Corvel.ClientFramework.Tests.Corvel.PerformanceMonitor;

public sealed class PerformanceTrackerTests : IDisposable
{
    private readonly EngineScope _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// A missing asset and one with default options both leave the slots disabled. A disabled slot
    /// holds a NullTracker instead of being left out, so the positions 0 and 1 stay fixed and other
    /// tests can index them.
    /// </summary>
    public static TheoryData<PerformanceMonitorOptionsAsset?, Type, Type> Slots => new()
    {
        { null, typeof(NullTracker), typeof(NullTracker) },
        { new PerformanceMonitorOptionsAsset(), typeof(NullTracker), typeof(NullTracker) },
        { Asset(lifeTime: true, memory: false), typeof(LifeTimeTracker), typeof(NullTracker) },
        { Asset(lifeTime: false, memory: true), typeof(NullTracker), typeof(MemoryUsageTracker) },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void Each_slot_holds_its_tracker_only_when_the_asset_enables_it(PerformanceMonitorOptionsAsset? asset,
        Type lifeTime, Type memory)
    {
        var tracker = Tracker(new AssetTrackersOptionsHolder(asset));

        Assert.Equal(new[] { lifeTime, memory }, tracker.Trackers.Select(t => t.GetType()));
    }

    [Fact]
    public void The_shipped_asset_switches_both_trackers_off()
    {
        var shipped = ContentFiles.Read<PerformanceMonitorOptionsAsset>(PerformanceMonitorOptionsAsset.AssetName);

        Assert.False(shipped.LifeTimeTrackerOptions.IsEnabled);
        Assert.False(shipped.MemoryUsageOptions.IsEnabled);
        // Goes through Instance and not the helper, so it covers the tracker that callers get
        // without choosing any options.
        Assert.All(PerformanceTracker.Instance.Trackers, t => Assert.IsType<NullTracker>(t));
    }

    [Fact]
    public void A_disposable_registration_records_the_creation_and_the_release()
    {
        var tracker = Tracker(new AssetTrackersOptionsHolder(Asset(lifeTime: true, memory: true)));
        var target = new object();

        var registration = tracker.AddForTrackDisposable(target);
        registration.Dispose();

        var lifeTime = (LifeTimeTracker)tracker.Trackers[0];
        var record = Assert.Single(lifeTime.Types[typeof(object)].Objects);
        Assert.True(record.IsReleased);
        // The clock does not move between the two calls, so both stamps are equal.
        Assert.Equal(record.CreationTime, record.ReleaseTime);
        var memory = (MemoryUsageTracker)tracker.Trackers[1];
        Assert.Equal(new[] { TrackMemoryState.Created, TrackMemoryState.Destroyed }, memory.Records[typeof(object)].Select(r => r.State));
        Assert.Empty(_engine.LinesOn(Platform.Engine.ConsoleChannel.Warning));
    }

    /// <summary>
    /// The string's type was never added, which gives the first warning. Marker is a known type,
    /// but the new instance is not among its objects, which gives the second. Adding or removing
    /// null warns about nothing, so the count stays at 2.
    /// </summary>
    [Fact]
    public void Releasing_what_was_never_registered_or_has_died_warns()
    {
        var tracker = new LifeTimeTracker(_engine.Clock, _engine.Runtime.Console);
        tracker.RemoveObject("never");
        // The object is created in a separate method so that no local here keeps it alive and the
        // collection below can reclaim it.
        AddAndForget(tracker);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        tracker.RemoveObject(new Marker());
        tracker.AddObject(null);
        tracker.RemoveObject(null);

        var warnings = _engine.LinesOn(Platform.Engine.ConsoleChannel.Warning).ToArray();
        Assert.Equal("Can't find type info for System.String", warnings[0]);
        Assert.StartsWith("Can't find info for ", warnings[1], StringComparison.Ordinal);
        Assert.Equal(2, warnings.Length);
    }

    /// <summary>
    /// The lookup goes by the requested type. A type without an entry gives false and does not
    /// throw.
    /// </summary>
    [Fact]
    public void An_asset_entry_of_another_type_than_asked_for_fails()
    {
        var holder = new AssetTrackersOptionsHolder(Asset(lifeTime: true, memory: true));

        Assert.True(holder.TryGetTrackerOptions<LifeTimeTrackerOptions>(out var options));
        Assert.True(options!.IsEnabled);
        Assert.False(holder.TryGetTrackerOptions<OtherOptions>(out _));
    }

    [Fact]
    public void Records_are_stamped_with_the_local_time_of_the_runtimes_wall_clock()
    {
        // Has to be set before the object is tracked, because the stamp is taken at that moment.
        // With this zone, 22:30 UTC is recorded as 01:30 on the next day.
        _engine.Clock.LocalZone = TimeZoneInfo.CreateCustomTimeZone("plus-three", TimeSpan.FromHours(3), "plus-three", "plus-three");
        var tracker = Tracker(new AssetTrackersOptionsHolder(Asset(lifeTime: true, memory: true)));
        var target = new object();

        tracker.AddForTrack(target);

        var expected = _engine.Clock.UtcNow.AddHours(3);
        Assert.Equal(expected, Assert.Single(((LifeTimeTracker)tracker.Trackers[0]).Types[typeof(object)].Objects).CreationTime);
        // The memory record keeps only the time of day, while the life time record keeps the full
        // date and time.
        Assert.Equal(expected.TimeOfDay, Assert.Single(((MemoryUsageTracker)tracker.Trackers[1]).Records[typeof(object)]).TrackingStartTime);
    }

    [Fact]
    public void The_tracker_is_the_current_runtimes_and_none_is_made_without_one()
    {
        Assert.Same(PerformanceTracker.Instance, PerformanceTracker.Instance);

        // A thread started without this flow's context, so no runtime is current on it.
        Exception? error = null;
        // UnsafeStart does not pass the caller's execution context on, as Start would. The
        // exception is recorded on the thread itself, because one that escaped a thread would end
        // the process.
        var elsewhere = new Thread(() => error = Record.Exception(() => PerformanceTracker.Instance));
        elsewhere.UnsafeStart();
        elsewhere.Join();

        Assert.Equal(Platform.Engine.EngineRuntime.NoRuntimeMessage, Assert.IsType<InvalidOperationException>(error).Message);
    }

    private PerformanceTracker Tracker(ITrackersOptionsHolder holder) => new(holder, _engine.Clock, _engine.Runtime.Console);

    /// <summary>
    /// If this were inlined, the Marker could stay reachable from the caller's frame and survive
    /// the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void AddAndForget(LifeTimeTracker tracker) => tracker.AddObject(new Marker());

    private static PerformanceMonitorOptionsAsset Asset(bool lifeTime, bool memory) => new()
    {
        LifeTimeTrackerOptions = new LifeTimeTrackerOptions(lifeTime),
        MemoryUsageOptions = new MemoryUsageOptions(memory),
    };

    private sealed class Marker
    {
    }

    /// <summary>
    /// Reports itself as enabled, so a failed lookup can only be due to its type and not to a
    /// disabled flag.
    /// </summary>
    private sealed class OtherOptions : ITrackerOptions
    {
        public bool IsEnabled => true;
    }
}
