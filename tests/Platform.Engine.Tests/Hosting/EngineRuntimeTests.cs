using System.Reflection;
using Platform.Engine;

namespace Platform.Engine.Tests.Hosting;

public sealed class EngineRuntimeTests
{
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
    public void UsingTheEngineWithNoRuntimeInstalledFailsSayingWhatToDo(string what, Action use)
    {
        Assert.False(EngineRuntime.HasCurrent, "a runtime leaked into this test's flow");

        var error = Assert.Throws<InvalidOperationException>(use);

        Assert.True(error.Message == EngineRuntime.NoRuntimeMessage, $"{what}: {error.Message}");
        Assert.Contains("HeadlessHost", error.Message);
        Assert.Contains("CreateDetached", error.Message);
    }

    [Fact]
    public void AnExplicitDetachedRuntimeIsNotInstalledAndUsesItsOwnFolder()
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
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AHostInstalledInsideAnotherGivesTheOuterOneBackWhenItEnds()
    {
        using var outer = new HeadlessHost();
        using (var inner = new HeadlessHost())
        {
            Assert.Same(inner.Runtime, EngineRuntime.Current);
        }

        Assert.Same(outer.Runtime, EngineRuntime.Current);
        Assert.Same(outer.Runtime.SyncContext, SynchronizationContext.Current);
        outer.Dispose();
        Assert.False(EngineRuntime.HasCurrent);
    }

    [Fact]
    public async Task HostsRunningSideBySideEachSeeTheirOwnRuntime()
    {
        using var ready = new Barrier(2);

        Task<bool> RunHost() => Task.Run(() =>
        {
            using var host = new HeadlessHost();
            ready.SignalAndWait(TimeSpan.FromSeconds(10));
            host.RunFrames(3);
            var sawOwn = ReferenceEquals(host.Runtime, EngineRuntime.Current) && Tween.ActiveCount == 0;
            Tween.DelayedCall(10f, () => { });
            ready.SignalAndWait(TimeSpan.FromSeconds(10));
            return sawOwn && Tween.ActiveCount == 1;
        });

        var results = await Task.WhenAll(RunHost(), RunHost());

        Assert.Equal([true, true], results);
        Assert.False(EngineRuntime.HasCurrent);
    }

    [Fact]
    public void TheServiceStoreIsPerRuntimeAndReleasedWhenTheRuntimeEnds()
    {
        Probe first;
        using (var host = new HeadlessHost())
        {
            first = host.Runtime.Services.GetOrAdd(() => new Probe());
            Assert.Same(first, host.Runtime.Services.GetOrAdd(() => new Probe()));
            Tween.DelayedCall(5f, () => { });
            Assert.Equal(1, Tween.ActiveCount);
        }

        Assert.True(first.Disposed);
        using var second = new HeadlessHost();
        Assert.Null(second.Runtime.Services.Find<Probe>());
        Assert.NotSame(first, second.Runtime.Services.GetOrAdd(() => new Probe()));
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void AServiceThatNeedsItselfToBeMadeFailsInsteadOfLooping()
    {
        using var host = new HeadlessHost();
        var services = host.Runtime.Services;

        var error = Assert.Throws<InvalidOperationException>(() => services.GetOrAdd<Probe>(() => services.GetOrAdd<Probe>(() => new Probe())));

        Assert.Contains(nameof(Probe), error.Message);
        Assert.NotNull(services.GetOrAdd(() => new Probe()));
    }

    [Fact]
    public void EveryOptionGivenToTheHeadlessHostReachesTheRuntime()
    {
        var folder = Path.Combine(Path.GetTempPath(), "options-test-" + Guid.NewGuid().ToString("N"));
        var options = new EngineOptions { DataPath = folder };
        var properties = typeof(EngineOptions).GetProperties(BindingFlags.Public | BindingFlags.Instance);
        var expected = new Dictionary<string, object?>();
        for (var i = 0; i < properties.Length; i++)
        {
            var property = properties[i];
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
        if (property.Name == nameof(EngineOptions.DataPath))
            return folder;
        if (property.Name == nameof(EngineOptions.ContentPath))
            return folder;
        if (type == typeof(string))
            return "option-" + property.Name;
        if (type == typeof(int))
            return 4000 + index;
        if (type == typeof(IWallClock))
            return new ManualWallClock(new DateTime(2030, 5, 6, 7, 8, 9, DateTimeKind.Utc));
        if (type == typeof(Func<double>))
            return (Func<double>)(() => 42.0);
        if (type == typeof(IReadOnlyList<IConsoleSink>))
            return new IConsoleSink[] { new RecordingConsoleSink() };
        throw new InvalidOperationException($"Give the new option {property.Name} ({type.Name}) an unusual value here.");
    }

    private sealed class Probe : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }
}
