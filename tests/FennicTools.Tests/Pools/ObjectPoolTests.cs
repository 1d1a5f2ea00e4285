/*
 * Exercises ObjectPool through a headless engine host: pools are requested by template, hand out
 * clones with Get, and take them back when the clone's Recycle is called. A pool ends when its
 * last owner is removed or its container is lost; after that Get gives null and a new request for
 * the same template makes another pool. Destroy only takes effect when a frame runs, so tests call
 * RunFrame or RunUntil before looking at what was destroyed. TestProjectile counts its resets so
 * that recycling can be observed.
 */
using System.Numerics;
using Platform.Engine;
using EngineObject = Platform.Engine.Object;

namespace FennicTools.Tests.Pools;

public sealed class ObjectPoolTests : IDisposable
{
    /// <summary>
    /// xUnit creates the test class anew for each test, so every test starts with its own host and
    /// disposes it at the end.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static TestProjectile CreateTemplate(string name = "Bullet")
    {
        var go = new GameObject(name);
        var template = go.AddComponent<TestProjectile>();
        return template;
    }

    /// <summary>
    /// Always passes 0 as the maximum, which means no limit. GetOrCreatePool answers null for
    /// refused counts, and the throw turns that into an immediate failure instead of a null
    /// reference later in a test.
    /// </summary>
    private static ObjectPool<TestProjectile> CreatePool(TestProjectile template, int startingCount = 0,
        GameObject? container = null, bool isUi = false, object? owner = null) =>
        ObjectPool<TestProjectile>.GetOrCreatePool(template, container, startingCount, 0, isUi, owner)
        ?? throw new InvalidOperationException("no pool");

    [Fact]
    public void The_same_template_always_gets_the_first_pool_and_adds_the_owner()
    {
        var template = CreateTemplate();
        var firstOwner = new object();
        var secondOwner = new object();
        var first = CreatePool(template, startingCount: 1, owner: firstOwner);

        // The template alone decides which pool is returned. Asking for 5 starting instances here
        // adds none: the container keeps the single child from the first request. Only the new
        // owner is taken over.
        var second = ObjectPool<TestProjectile>.GetOrCreatePool(template, new GameObject("other"), 5, 3, true, secondOwner);

        Assert.Same(first, second);
        Assert.Equal(1, first.Container.ChildCount);
        // One of two owners leaves, so the pool must go on working; only the second removal
        // empties the owner set and cleans it.
        first.RemoveOwner(firstOwner);
        Assert.NotNull(first.Get());
        first.RemoveOwner(secondOwner);
        Assert.Null(first.Get());
    }

    /// <summary>
    /// A maximum of 0 means unlimited, so 7 with 0 is accepted. Otherwise the starting count may
    /// reach the maximum but not pass it: 3 of 3 is fine, 5 of 3 is refused. A negative maximum is
    /// refused even with a starting count of 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(7, 0, true)]
    [InlineData(3, 3, true)]
    [InlineData(2, 5, true)]
    [InlineData(5, 3, false)]
    [InlineData(0, -1, false)]
    public void Counts_are_checked_against_the_maximum(int startingCount, int maxCount, bool created)
    {
        var template = CreateTemplate();

        var pool = ObjectPool<TestProjectile>.GetOrCreatePool(template, null, startingCount, maxCount, false, null);

        Assert.Equal(created, pool is not null);
        Assert.Equal(!created, _host.Console.Contains(ConsoleChannel.Error, "Invalid pool parameters."));
        // A refused request must not leave an empty container object behind in the scene.
        Assert.Equal(created, GameObject.Find("Bullet object pool") is not null);
    }

    [Fact]
    public void Starting_instances_wait_inactive_under_a_new_container_named_after_the_template()
    {
        var template = CreateTemplate();

        var pool = CreatePool(template, startingCount: 2);

        var container = pool.Container.GameObject;
        Assert.Equal("Bullet object pool", container.Name);
        // The container carries one ObjectPoolBehaviour, which ties the pool's life to that of the
        // container object.
        Assert.Single(container.GetComponents<ObjectPoolBehaviour>());
        Assert.Equal(2, pool.Container.ChildCount);
        for (var i = 0; i < 2; i++)
        {
            var child = pool.Container.GetChild(i).GameObject;
            Assert.False(child.ActiveSelf);
            // OwnerPool is set when the clone is made, not when it is handed out; Recycle relies
            // on it to find the way back.
            Assert.Same(pool, child.GetComponent<TestProjectile>()!.OwnerPool);
        }
        // Waiting instances do not count as used, only those handed out by Get.
        Assert.Equal(0, pool.UsedInstanceCount);
    }

    [Fact]
    public void An_external_container_is_used_as_given()
    {
        var template = CreateTemplate();
        var external = new GameObject("Effects");

        var pool = CreatePool(template, startingCount: 1, container: external);

        Assert.Same(external.Transform, pool.Container);
        Assert.Null(GameObject.Find("Bullet object pool"));
        // An external container gets the behaviour too, so losing it ends the pool just as losing
        // a pool's own container does.
        Assert.Single(external.GetComponents<ObjectPoolBehaviour>());
    }

    [Fact]
    public void Get_reuses_the_last_recycled_instance_and_counts_what_is_out()
    {
        var template = CreateTemplate();
        var pool = CreatePool(template);

        var first = pool.Get()!;
        var second = pool.Get()!;

        Assert.True(first.GameObject.ActiveSelf);
        Assert.NotSame(first, second);
        Assert.Equal(2, pool.UsedInstanceCount);
        // Instances in use stay children of the container until a caller moves them, so the child
        // count covers idle and used ones alike.
        Assert.Equal(2, pool.Container.ChildCount);

        first.Recycle();
        Assert.Equal(1, pool.UsedInstanceCount);
        Assert.False(first.GameObject.ActiveSelf);
        // ResetObject runs once per recycle, and not when the instance is first created or handed
        // out.
        Assert.Equal(1, first.ResetCount);

        // The idle instance is preferred over a new clone, which is why the child count below
        // stays at 2 while the used count climbs back from 1 to 2.
        Assert.Same(first, pool.Get());
        Assert.Equal(2, pool.UsedInstanceCount);
        Assert.Equal(2, pool.Container.ChildCount);
    }

    [Fact]
    public void Recycling_brings_a_reparented_instance_back_under_the_container()
    {
        var template = CreateTemplate();
        var pool = CreatePool(template);
        var elsewhere = new GameObject("World");
        elsewhere.Transform.Position = new Vector3(10f, 0f, 0f);
        var instance = pool.Get()!;
        // Moves the clone out of the container, as game code does when it places an instance in
        // the world. Recycling has to undo this, or the clone would be lost along with its new
        // parent.
        instance.Transform.SetParent(elsewhere.Transform, worldPositionStays: false);
        instance.Transform.LocalPosition = new Vector3(1f, 2f, 3f);

        instance.Recycle();

        Assert.Same(pool.Container, instance.Transform.Parent);
        // Not a UI element: the local values are kept.
        Assert.Equal(new Vector3(1f, 2f, 3f), instance.Transform.LocalPosition);
    }

    [Fact]
    public void A_ui_pool_keeps_the_world_position_when_recycling()
    {
        var template = CreateTemplate();
        var pool = CreatePool(template, isUi: true);
        var elsewhere = new GameObject("Panel");
        elsewhere.Transform.Position = new Vector3(10f, 0f, 0f);
        var instance = pool.Get()!;
        instance.Transform.SetParent(elsewhere.Transform, worldPositionStays: false);
        instance.Transform.LocalPosition = new Vector3(1f, 0f, 0f);

        instance.Recycle();

        // The panel stands at x = 10 and the instance at local x = 1, so its world position is 11.
        // A UI pool reparents with the world position kept, whereas a plain pool would keep the
        // local 1.
        Assert.Equal(new Vector3(11f, 0f, 0f), instance.Transform.Position);
    }

    [Fact]
    public void A_recycled_instance_with_a_rigid_body_is_stopped_and_inactive()
    {
        var template = CreateTemplate();
        // Added to the template before the pool exists, so that every clone carries a body of its
        // own.
        template.GameObject.AddComponent<Rigidbody>();
        var pool = CreatePool(template);
        var instance = pool.Get()!;
        var body = instance.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(1f, 2f, 3f);
        body.AngularVelocity = new Vector3(4f, 5f, 6f);

        instance.Recycle();

        // Without clearing both velocities, the next user of this instance would receive it
        // already moving and spinning.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.False(instance.GameObject.ActiveSelf);
    }

    [Fact]
    public void Destroying_the_container_forgets_the_pool_and_the_next_request_makes_a_new_one()
    {
        var template = CreateTemplate();
        var pool = CreatePool(template, startingCount: 1);
        var oldContainer = pool.Container.GameObject;

        EngineObject.Destroy(oldContainer);
        // The container is destroyed, and its behaviour told, only once the frame runs.
        _host.RunFrame();

        Assert.Null(pool.Get());
        var next = CreatePool(template, startingCount: 1);
        // The lost pool must have left the registry, otherwise this request would return the dead
        // one again.
        Assert.NotSame(pool, next);
        Assert.NotSame(oldContainer, next.Container.GameObject);
        Assert.False(next.Container.GameObject.IsDestroyed);
        Assert.NotNull(next.Get());
    }

    [Fact]
    public void Unloading_the_scene_that_holds_the_container_forgets_the_pool()
    {
        var template = CreateTemplate();
        ObjectPool<TestProjectile>? pool = null;
        // The pool is created inside the scene's load callback so that its new container belongs
        // to scene 7 and goes away with it. The template is made beforehand, outside that scene,
        // and so can still serve the second pool.
        SceneRegistry.Register(7, "Battle", _ => pool = CreatePool(template, startingCount: 2));
        var load = SceneManager.LoadSceneAsync(7);
        _host.RunUntil(() => load.IsDone, 10);
        var container = pool!.Container.GameObject;

        var unload = SceneManager.UnloadSceneAsync(7);
        _host.RunUntil(() => unload.IsDone, 10);
        _host.RunFrame();

        Assert.True(container.IsDestroyed);
        Assert.Null(pool.Get());
        var next = CreatePool(template, startingCount: 1);
        Assert.NotSame(pool, next);
        Assert.NotNull(next.Get());
    }

    [Fact]
    public void Losing_an_inactive_external_container_is_noticed_without_a_destroy_callback()
    {
        var template = CreateTemplate();
        var external = new GameObject("Hidden pools");
        // An object that was never active gets no destroy callback, so the behaviour on this
        // container cannot report the loss. The pool has to notice on its own that the container
        // is gone when it is next used.
        external.SetActive(false);
        var pool = CreatePool(template, startingCount: 1, container: external);

        EngineObject.Destroy(external);
        _host.RunFrame();

        Assert.Null(pool.Get());
        var next = CreatePool(template);
        Assert.NotSame(pool, next);
        // The replacement request names no container, so the new pool creates its own instead of
        // reaching for the destroyed one.
        Assert.Equal("Bullet object pool", next.Container.GameObject.Name);
        Assert.NotNull(next.Get());
    }

    [Fact]
    public void Removing_the_last_owner_destroys_idle_clones_and_spares_the_ones_in_use()
    {
        var template = CreateTemplate();
        var owner = new object();
        var pool = CreatePool(template, startingCount: 2, owner: owner);
        var inUse = pool.Get()!;
        // Which of the two waiting clones Get hands out is not assumed here; the idle one is
        // whichever child is not in use.
        var idle = pool.Container.GetChild(0).GameObject == inUse.GameObject
            ? pool.Container.GetChild(1).GameObject
            : pool.Container.GetChild(0).GameObject;
        var container = pool.Container.GameObject;

        pool.RemoveOwner(owner);
        _host.RunFrame();

        Assert.True(idle.IsDestroyed);
        Assert.False(inUse.GameObject.IsDestroyed);
        // The container object outlives the clean because the used clone is still its child;
        // destroying it would take that clone along. Only the behaviour is removed.
        Assert.False(container.IsDestroyed);
        Assert.Empty(container.GetComponents<ObjectPoolBehaviour>());
        Assert.Null(pool.Get());

        // Still handed out: recycling resets and hides it but leaves it where it is.
        inUse.Recycle();
        Assert.False(inUse.GameObject.IsDestroyed);
        Assert.False(inUse.GameObject.ActiveSelf);
        Assert.Equal(1, inUse.ResetCount);
    }

    [Fact]
    public void Removing_an_owner_that_is_not_registered_changes_nothing()
    {
        var template = CreateTemplate();
        var owner = new object();
        var pool = CreatePool(template, owner: owner);

        // An unknown owner must not trigger the clean, even though the pool has just one
        // registered owner.
        pool.RemoveOwner(new object());

        Assert.NotNull(pool.Get());
    }

    [Fact]
    public void After_a_clean_the_same_frame_request_gets_a_working_pool()
    {
        var template = CreateTemplate();
        var owner = new object();
        var pool = CreatePool(template, owner: owner);
        // No frame runs between this clean and the next request, so the old container's behaviour
        // still exists while the new pool registers.
        pool.RemoveOwner(owner);

        var next = CreatePool(template);
        Assert.NotSame(pool, next);
        Assert.NotNull(next.Get());

        // The old pool's container behaviour goes at the end of the frame; the new registration stays.
        _host.RunFrame();
        // When the old behaviour is destroyed it must only unregister its own pool. If it removed
        // whatever is registered for the template, this call would create a third pool.
        Assert.Same(next, CreatePool(template));
    }

    [Fact]
    public void Get_reports_an_instance_destroyed_behind_the_pool_and_the_next_get_recovers()
    {
        var template = CreateTemplate();
        var pool = CreatePool(template, startingCount: 1);
        var lost = pool.Container.GetChild(0).GameObject;
        // Destroys a waiting clone directly, leaving the pool with a reference to a dead object.
        EngineObject.Destroy(lost);
        _host.RunFrame();

        Assert.Null(pool.Get());
        Assert.True(_host.Console.Contains(ConsoleChannel.Error,
            "Tried to Get instace for pooled object, but it doesn't exist, container name: Bullet object pool"));
        // The failed Get must not count as an instance handed out. It also drops the dead entry,
        // so the following call can clone the template afresh.
        Assert.Equal(0, pool.UsedInstanceCount);

        Assert.NotNull(pool.Get());
    }

    [Fact]
    public void A_destroyed_template_is_reported_on_get_instead_of_thrown()
    {
        var template = CreateTemplate();
        var pool = CreatePool(template);
        // DestroyImmediate removes the template at once, so no frame is needed before Get. With
        // nothing waiting, Get has to clone the missing template and reports an error rather than
        // throwing.
        EngineObject.DestroyImmediate(template.GameObject);

        Assert.Null(pool.Get());

        Assert.True(_host.Console.Contains(ConsoleChannel.Error,
            "Tried to Get instace for pooled object, but it doesn't exist, container name: Bullet object pool"));
        Assert.Equal(0, pool.UsedInstanceCount);
    }

    [Fact]
    public void Recycling_an_object_no_pool_made_warns_and_destroys_it()
    {
        var stray = CreateTemplate("Stray");

        // The component was added by hand, so it has no OwnerPool to return to. It is destroyed
        // instead, which shows only after the next frame.
        stray.Recycle();
        _host.RunFrame();

        Assert.True(_host.Console.Contains(ConsoleChannel.Warning, "No owner pool found, destroying instead"));
        Assert.True(stray.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_cleaned_pool_ignores_recycles_and_cleans()
    {
        var template = CreateTemplate();
        var owner = new object();
        var pool = CreatePool(template, owner: owner);
        var inUse = pool.Get()!;
        pool.RemoveOwner(owner);

        // The pool was already cleaned when its owner left, so a second clean has to do nothing.
        pool.Clean();
        pool.Recycle(inUse);

        // The count stays at the 1 handed out before the clean, because a cleaned pool returns
        // from Recycle before it changes its bookkeeping.
        Assert.Equal(1, pool.UsedInstanceCount);
    }

    [Fact]
    public void Clones_do_not_inherit_the_pool_of_the_object_they_were_cloned_from()
    {
        var template = CreateTemplate();
        var pool = CreatePool(template);
        var instance = pool.Get()!;

        var copy = EngineObject.Instantiate(instance.GameObject).GetComponent<TestProjectile>()!;

        // A copied pool reference would let the copy be recycled into a pool that never handed it
        // out and upset its used count.
        Assert.Null(copy.OwnerPool);
    }

    [Fact]
    public void Simple_poolable_scene_objects_pool_with_nothing_to_reset()
    {
        var template = new GameObject("Spark").AddComponent<SimplePoolableSceneObject>();
        var pool = ObjectPool<SimplePoolableSceneObject>.GetOrCreatePool(template, null, 1, 0, false, null)!;

        var instance = pool.Get()!;
        instance.Recycle();

        Assert.Same(instance, pool.Get());
    }

    public sealed class TestProjectile : PoolableComponent<TestProjectile>
    {
        public int ResetCount { get; private set; }

        public override void ResetObject() => ResetCount++;
    }
}
