/*
 * Runs two headless hosts, one after the other or at the same time, and checks that what static
 * members hand out is not shared between them. The first two tests take their cases from one table
 * of getters and compare object identity. The rest leave something behind in a first host (a
 * preference value, queued work, a project scope, a scene binding), end it, and look for the
 * leftovers in a second.
 */
using Corvel;
using FennicTools;
using Game.Infrastructure.Variables;
using Platform.Engine;
using Platform.Injection;
using Platform.Sdks.Android;

namespace Game.Tests.CompositionRoot;

/// <summary>What the static facades cache belongs to the runtime that made it: a host started after another
/// one, or beside it, never sees the other's objects or state.</summary>
public sealed class SecondHostStartsCleanTests
{
    /// <summary>
    /// Getters rather than objects, because the object has to be made while a host is running; the
    /// table itself may be read before one exists.
    /// </summary>
    public static TheoryData<string, Func<object>> CachedServices => new()
    {
        { "the engine helper", () => VxEngineHelper.HelperSceneObject },
        { "the preference fields", () => PrefsVariables.SessionCount },
        { "the configuration settings", () => ConfigurationSettings.Instance },
        { "an editing-tools asset", () => ProbeEditingAsset.Instance },
        { "the Android bridge", () => AndroidBridge.Current },
        { "the library logger", () => FennicLog.InternalLogger },
        { "the main-thread dispatcher", CorvelMainThreadDispatcher.EnsureCreated },
    };

    [Theory]
    [MemberData(nameof(CachedServices))]
    public void Each_host_makes_its_own(string what, Func<object> get)
    {
        object first;
        using (new HeadlessHost())
        {
            first = get();
            // Shows that the object is cached within a host. If each call made a new one, the
            // comparison with the second host would pass without proving anything.
            Assert.Same(first, get());
        }

        using var second = new HeadlessHost();
        Assert.False(ReferenceEquals(first, get()), $"{what} of the first host reached the second.");
    }

    [Theory]
    [MemberData(nameof(CachedServices))]
    public async Task Hosts_side_by_side_each_have_their_own(string what, Func<object> get)
    {
        // Keeps both hosts alive until each has made its object. Without it, one could end before
        // the other starts and the test would repeat the sequential case.
        using var bothMade = new Barrier(2);

        Task<object> Make() => Task.Run(() =>
        {
            using var host = new HeadlessHost();
            var made = get();
            // The timeout lets a task go on if its partner failed before arriving, so WhenAll
            // reports that failure instead of hanging.
            bothMade.SignalAndWait(TimeSpan.FromSeconds(60));
            return made;
        });

        var made = await Task.WhenAll(Make(), Make());

        Assert.False(ReferenceEquals(made[0], made[1]), $"Two hosts shared {what}.");
    }

    [Fact]
    public void Preference_fields_read_the_store_of_their_own_host()
    {
        using (var first = new HeadlessHost())
        {
            PrefsVariables.SessionCount.Value = 5;
            Assert.Equal(5, PrefsVariables.SessionCount.Value);
        }

        using var second = new HeadlessHost();
        Assert.Equal(0, PrefsVariables.SessionCount.Value);
    }

    [Fact]
    public void Work_queued_for_the_main_thread_of_an_ended_host_never_runs_in_the_next()
    {
        var ran = new List<string>();
        using (new HeadlessHost())
        {
            // No frame runs in this host after the two calls, so both entries are still waiting
            // when it ends.
            ThreadUtil.CallOnMainThread(() => ran.Add("first host's queue"));
            CorvelMainThreadDispatcher.Post(() => ran.Add("first host's dispatcher"));
        }

        using var second = new HeadlessHost();
        // The second host needs a dispatcher and running frames, or leftovers would have no chance
        // to show. Its own queued entry proves that the queue was worked through.
        CorvelMainThreadDispatcher.EnsureCreated();
        ThreadUtil.CallOnMainThread(() => ran.Add("second host's queue"));
        second.RunFrames(3);

        Assert.Equal(["second host's queue"], ran);
    }

    [Fact]
    public void The_project_scope_and_waiting_scene_bindings_end_with_their_host()
    {
        using (new HeadlessHost())
        {
            ProjectContext.Create();
            // Nothing creates a scene context in this host, so the binding is still waiting when
            // the host ends.
            SceneContext.AddExtraBindings(new GameObject("probe").Scene.Id, c => c.BindInstance("left over"));
            Assert.True(ProjectContext.HasContainer);
        }

        using var second = new HeadlessHost();
        Assert.False(ProjectContext.HasContainer);
        ProjectContext.Create();
        var scope = SceneContext.Create();
        Assert.False(scope.Container!.HasBinding<string>(), "a scene binding queued in the first host reached the second");
        // The scope created above is ended while its host still exists.
        ProjectContext.Reset();
    }

    /// <summary>
    /// Closes the generic base over a type of the test's own, which gives the table an Instance to
    /// ask for.
    /// </summary>
    public sealed class ProbeEditingAsset : BaseDataEditingAsset<ProbeEditingAsset>
    {
    }
}
