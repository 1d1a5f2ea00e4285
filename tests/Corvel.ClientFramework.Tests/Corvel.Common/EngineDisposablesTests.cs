/*
 * Tests the disposables that release engine resources: event listeners and engine objects.
 * HeadlessHost stands up the engine for a test and is disposed with it. The object tests dispose
 * first, then run a frame, and only then look at IsDestroyed.
 */
using Corvel.Common;
using Platform.Engine;
using EngineObject = Platform.Engine.Object;

namespace Corvel.ClientFramework.Tests.Corvel.Common;

public sealed class EngineDisposablesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Event_subscription_removes_only_its_own_listener_once()
    {
        var clicks = new List<string>();
        var onClick = new UiEvent();
        // Naming this function twice below creates two delegates that are equal but not the same
        // object, so the removal has to match by equality.
        void Mine() => clicks.Add("mine");
        onClick.AddListener(Mine);
        onClick.AddListener(() => clicks.Add("other"));
        var subscription = new DisposableEngineEventSubscription(onClick, Mine);

        subscription.Dispose();
        // The repeated call must do nothing, in particular not touch the other listener.
        subscription.Dispose();
        onClick.Invoke();

        Assert.Equal(new[] { "other" }, clicks);
    }

    [Fact]
    public void Object_disposable_destroys_a_live_object_and_ignores_a_dead_one()
    {
        var live = new GameObject("live");
        var dead = new GameObject("dead");
        // Destroyed before it is wrapped, so the wrapper meets an object that is already dead and
        // must not throw.
        EngineObject.DestroyImmediate(dead);

        new ObjectDisposable(live).Dispose();
        new ObjectDisposable(dead).Dispose();
        new ObjectDisposable(null).Dispose();
        _host.RunFrame();

        Assert.True(live.IsDestroyed);
    }

    [Fact]
    public void A_composite_tears_down_engine_resources_together()
    {
        var holder = new GameObject("panel");
        var onClick = new UiEvent();
        var clicks = 0;
        void Listener() => clicks++;
        onClick.AddListener(Listener);
        var resources = new CompositeDisposable
        {
            new DisposableEngineEventSubscription(onClick, Listener),
            new ObjectDisposable(holder),
        };

        resources.Dispose();
        _host.RunFrame();
        // Raised after the teardown, so a listener left behind would raise the count to 1.
        onClick.Invoke();

        Assert.Equal(0, clicks);
        Assert.True(holder.IsDestroyed);
    }
}
