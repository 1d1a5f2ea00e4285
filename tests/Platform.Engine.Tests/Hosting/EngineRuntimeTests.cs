/*
 * Checks which EngineRuntime the static facades such as Time, PlayerPrefs and Tween reach, and for
 * how long. A HeadlessHost installs its runtime for the current flow when it is made and gives
 * back the previous state when disposed, so the tests create hosts nested, side by side and one
 * after another, then compare EngineRuntime.Current and the state kept per runtime. The options
 * test fills EngineOptions by reflection through UnusualValue and reads the same properties back
 * from the runtime. Probe is a disposable service that shows whether a runtime's store released
 * it.
 */
using System.Reflection;

namespace Platform.Engine.Tests.Hosting;

public sealed class EngineRuntimeTests
{
    /// <summary>
    /// The calls are stored as lambdas and not run here, so building the rows needs no runtime;
    /// each runs inside Assert.Throws.
    /// </summary>
    public static TheoryData<string, Action> EngineFacades => new()
    {
        { "the runtime itself", () => _ = EngineRuntime.Current },
        { "the frame clock", () => _ = Time.FrameCount },
        { "the preferences store", () => PlayerPrefs.SetInt("progress", 1) },
        { "the console", () => GameConsole.Log("hello") },
        { "the main thread", () => MainThread.Post(() => { }) },
        { "a scene object", () => _ = new GameObject("orphan") },
        { "the tweens", () => _ = Tween.ActiveCount },
    };

    [Theory]
    [MemberData(nameof(EngineFacades))]
    public void Using_the_engine_with_no_runtime_installed_fails_saying_what_to_do(string what, Action use)
    {
        // A runtime left over in this flow would let the call succeed, and the test would then
        // fail for a misleading reason.
        Assert.False(EngineRuntime.HasCurrent, "a runtime leaked into this test's flow");

        var error = Assert.Throws<InvalidOperationException>(use);

        // Assert.True is used so that a failure names the facade that gave another message.
        Assert.True(error.Message == EngineRuntime.NoRuntimeMessage, $"{what}: {error.Message}");
        Assert.Contains("HeadlessHost", error.Message);
        Assert.Contains("CreateDetached", error.Message);
    }

    [Fact]
    public void An_explicit_detached_runtime_is_not_installed_and_uses_its_own_folder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "detached-test-" + Guid.NewGuid().ToString("N"));
        var detached = EngineRuntime.CreateDetached(folder);
        try
        {
            Assert.False(EngineRuntime.HasCurrent);
            Assert.Equal(Path.GetFullPath(folder), detached.App.PersistentDataPath);
            Assert.True(detached.SyncContext.IsDetached);
        }
        finally
        {
            // Directory.Delete throws when the folder is missing, so this line also relies on
            // CreateDetached having created it.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_host_installed_inside_another_gives_the_outer_one_back_when_it_ends()
    {
        using var outer = new HeadlessHost();
        using (var inner = new HeadlessHost())
        {
            Assert.Same(inner.Runtime, EngineRuntime.Current);
        }

        Assert.Same(outer.Runtime, EngineRuntime.Current);
        // The synchronization context must come back together with the runtime; otherwise later
        // awaits would post to the inner host, which has ended.
        Assert.Same(outer.Runtime.SyncContext, SynchronizationContext.Current);
        // Disposed by hand so the empty state can be checked. The using statement disposes it
        // again at the end, so a second Dispose must do no harm.
        outer.Dispose();
        Assert.False(EngineRuntime.HasCurrent);
    }

    [Fact]
    public async Task Hosts_running_side_by_side_each_see_their_own_runtime()
    {
        // The first meeting makes both hosts exist before either looks at its runtime, the second
        // makes both tweens exist before either counts them.
        using var ready = new Barrier(2);

        Task<bool> RunHost() => Task.Run(() =>
        {
            using var host = new HeadlessHost();
            ready.SignalAndWait(TimeSpan.FromSeconds(60));
            host.RunFrames(3);
            var sawOwn = ReferenceEquals(host.Runtime, EngineRuntime.Current) && Tween.ActiveCount == 0;
            Tween.DelayedCall(10f, () => { });
            ready.SignalAndWait(TimeSpan.FromSeconds(60));
            // With separate runtimes each side counts only its own tween and gets 1; a shared one
            // would hold two.
            return sawOwn && Tween.ActiveCount == 1;
        });

        var results = await Task.WhenAll(RunHost(), RunHost());

        Assert.Equal([true, true], results);
        // The hosts were installed inside Task.Run, so nothing may flow back into the test's own
        // context.
        Assert.False(EngineRuntime.HasCurrent);
    }

    [Fact]
    public void The_service_store_is_per_runtime_and_released_when_the_runtime_ends()
    {
        Probe first;
        using (var host = new HeadlessHost())
        {
            first = host.Runtime.Services.GetOrAdd(() => new Probe());
            Assert.Same(first, host.Runtime.Services.GetOrAdd(() => new Probe()));
            Tween.DelayedCall(5f, () => { });
            Assert.Equal(1, Tween.ActiveCount);
            // Gravity is set through a static member but belongs to the runtime: the second host
            // below must start at -9.81 again.
            Rigidbody.Gravity = new System.Numerics.Vector3(0f, -1.62f, 0f);
        }

        Assert.True(first.Disposed);
        using var second = new HeadlessHost();
        // Find has to come before GetOrAdd, which would itself put a Probe in the store.
        Assert.Null(second.Runtime.Services.Find<Probe>());
        Assert.NotSame(first, second.Runtime.Services.GetOrAdd(() => new Probe()));
        Assert.Equal(0, Tween.ActiveCount);
        Assert.Equal(-9.81f, Rigidbody.Gravity.Y);
    }

    [Fact]
    public void A_service_that_needs_itself_to_be_made_fails_instead_of_looping()
    {
        using var host = new HeadlessHost();
        var services = host.Runtime.Services;

        // The inner call asks for the type whose factory is still running, so the store has to
        // notice the nesting and throw instead of making a Probe.
        var error = Assert.Throws<InvalidOperationException>(() => services.GetOrAdd<Probe>(() => services.GetOrAdd<Probe>(() => new Probe())));

        Assert.Contains(nameof(Probe), error.Message);
        // The failed attempt must not leave the type marked as being made, so an ordinary request
        // succeeds afterwards.
        Assert.NotNull(services.GetOrAdd(() => new Probe()));
    }

    [Fact]
    public void Every_option_given_to_the_headless_host_reaches_the_runtime()
    {
        var folder = Path.Combine(Path.GetTempPath(), "options-test-" + Guid.NewGuid().ToString("N"));
        var options = new EngineOptions { DataPath = folder };
        var properties = typeof(EngineOptions).GetProperties(BindingFlags.Public | BindingFlags.Instance);
        var expected = new Dictionary<string, object?>();
        for (var i = 0; i < properties.Length; i++)
        {
            var property = properties[i];
            // The index keeps number options apart: the property at position 3 would get 4003, so
            // two options swapped on the way show as well.
            var value = UnusualValue(property, i, folder);
            property.SetValue(options, value);
            expected[property.Name] = value;
        }

        using (var host = new HeadlessHost(options))
        {
            foreach (var property in properties)
            {
                var given = expected[property.Name];
                var arrived = property.GetValue(host.Runtime.Options);
                // A list may gain the host's own entries (its console recorder); what was given must all be there.
                var reached = given is System.Collections.IEnumerable items and not string
                    ? items.Cast<object>().All(item => ((System.Collections.IEnumerable)arrived!).Cast<object>().Contains(item))
                    : Equals(given, arrived);
                Assert.True(reached, $"The option {property.Name} was dropped on the way to the runtime.");
            }
        }

        Directory.Delete(folder, recursive: true);
    }

    // A value no option has by default, so an option the host forgets to pass on shows.
    private static object UnusualValue(PropertyInfo property, int index, string folder)
    {
        var type = property.PropertyType;
        // The two path options need a usable folder, so they are picked by name before the general
        // string case can catch them.
        if (property.Name == nameof(EngineOptions.DataPath))
        {
            return folder;
        }

        if (property.Name == nameof(EngineOptions.ContentPath))
        {
            return folder;
        }

        if (type == typeof(string))
        {
            return "option-" + property.Name;
        }

        if (type == typeof(int))
        {
            return 4000 + index;
        }

        if (type == typeof(IWallClock))
        {
            return new ManualWallClock(new DateTime(2030, 5, 6, 7, 8, 9, DateTimeKind.Utc));
        }

        if (type == typeof(Func<double>))
        {
            return (Func<double>)(() => 42.0);
        }

        if (type == typeof(IReadOnlyList<IConsoleSink>))
        {
            return new IConsoleSink[] { new RecordingConsoleSink() };
        }

        // An option of a new type stops the test here by name, so it can't go unchecked.
        throw new InvalidOperationException($"Give the new option {property.Name} ({type.Name}) an unusual value here.");
    }

    private sealed class Probe : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }
}
