/*
 * Checks scene loading and unloading in a fully booted game: which requests are refused, in what
 * order loads finish, and what happens to a scene that has no container. Requests only start work;
 * the frames run by RunUntil carry it out, so requests made back to back meet while the first is
 * still in flight. Error and Value read a promise's outcome at the moment they are called, so they
 * come after those frames unless an immediate refusal is expected.
 */
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;
using TestKit;

namespace Game.Tests.Infrastructure.Services.SceneNavigationService;

// The folders mirror the services', so their namespaces would hide the types of the same name.
using SceneNavigationService = global::Game.Infrastructure.Services.SceneNavigationService.SceneNavigationService;

public sealed class SceneNavigationServiceTests
{
    /// <summary>
    /// Walks one scene through loading, loaded, unloading and unloaded, and tries the request that
    /// each state forbids.
    /// </summary>
    [Fact]
    public void Refused_requests_carry_their_message_and_change_nothing()
    {
        using var boot = new GameHost();
        boot.RunUntilLoaded();
        var navigation = boot.Resolve<SceneNavigationService>();

        Assert.Equal("Scene already loaded, cannot load scene that is already loaded", Error(navigation.LoadScene(SceneId.HudScene)));
        Assert.Equal("Scene not loaded, cannot unload a scene that hasn't been loaded", Error(navigation.UnloadScene(SceneId.MapScene)));

        var first = navigation.LoadScene(SceneId.MapScene);
        // No frame has run since the first request, so the scene is still loading. The refusal
        // must not disturb that load, which is checked through its own promise below.
        Assert.Equal("Scene is loading, cannot load scene that is loading", Error(navigation.LoadScene(SceneId.MapScene)));
        Assert.False(navigation.IsSceneLoaded(SceneId.MapScene));
        boot.Engine.Host.RunUntil(() => navigation.IsSceneLoaded(SceneId.MapScene), 20);
        Assert.NotNull(Value(first));

        var unload = navigation.UnloadScene(SceneId.MapScene);
        Assert.Equal("Scene is unloading, cannot unload a scene that is currently being unloaded", Error(navigation.UnloadScene(SceneId.MapScene)));
        Assert.True(navigation.IsSceneLoaded(SceneId.MapScene)); // still loaded while it unloads
        SceneId? unloaded = null;
        // Subscribing after the request is early enough, because the scene is still loaded and no
        // frame has run since.
        boot.Resolve<SignalBus>().Subscribe<OnSceneUnloadedSignal>(s => unloaded = s.SceneId);
        boot.Engine.Host.RunUntil(() => !navigation.IsSceneLoaded(SceneId.MapScene), 20);
        Assert.Equal(SceneId.MapScene, unloaded);
        // Null means that the unload was not rejected, even though a second request was refused
        // while it ran.
        Assert.Null(Error(unload));
    }

    [Fact]
    public void Loads_run_one_after_another_and_each_gets_its_scene_container()
    {
        using var boot = new GameHost();
        boot.RunUntilLoaded();
        var navigation = boot.Resolve<SceneNavigationService>();
        var order = new List<SceneId>();
        // Both loads are requested before any frame runs, so the second has to wait for the first.
        var map = navigation.LoadScene(SceneId.MapScene);
        var shop = navigation.LoadScene(SceneId.LoadersScene);
        map.Then(_ => order.Add(SceneId.MapScene));
        shop.Then(_ => order.Add(SceneId.LoadersScene));
        boot.Engine.Host.RunUntil(() => order.Count == 2, 30);

        Assert.Equal([SceneId.MapScene, SceneId.LoadersScene], order);
        // A scene gets a container of its own, and its parent is the project container, through
        // which it reaches the shared bindings.
        Assert.NotSame(boot.Container, Value(map));
        Assert.Same(boot.Container, Value(map)!.Parent);
    }

    [Fact]
    public void A_scene_without_its_own_container_fails_its_load_instead_of_getting_the_project_container()
    {
        using var boot = new GameHost();
        boot.RunUntilLoaded();
        var navigation = boot.Resolve<SceneNavigationService>();
        var index = boot.Resolve<SceneIdToIndexMap>().GetSceneIndexById(SceneId.MapScene);
        // Replaces the builder of the map scene with one that makes a bare object, so the scene
        // loads but brings no container.
        SceneRegistry.Register(index, "MapScene", _ => new GameObject("Map without a context"));

        var map = navigation.LoadScene(SceneId.MapScene);
        // Queued behind the load that is going to fail, to show that the queue moves on.
        var shop = navigation.LoadScene(SceneId.LoadersScene);
        boot.Engine.Host.RunUntil(() => map.State != PromiseState.Pending && shop.State != PromiseState.Pending, 30);

        Assert.Equal("Scene MapScene loaded without a scene container, so it cannot be used", Error(map));
        Assert.False(navigation.IsSceneLoaded(SceneId.MapScene));
        // The failed load neither stalls the queue nor leaves its half-made scene behind.
        Assert.NotNull(Value(shop));
        boot.Engine.Host.RunUntil(() => SceneManager.GetScene(index) is null, 10);
    }

    /// <summary>
    /// Returns null when the promise has not been rejected by now, whether it is pending or
    /// resolved.
    /// </summary>
    private static string? Error(IPromise promise)
    {
        string? message = null;
        promise.Catch(e => message = e.Message);
        return message;
    }

    private static string? Error<T>(IPromise<T> promise)
    {
        string? message = null;
        promise.Catch(e => message = e.Message);
        return message;
    }

    /// <summary>
    /// The class constraint lets null stand for a promise that has not given a value yet.
    /// </summary>
    private static T? Value<T>(IPromise<T> promise) where T : class
    {
        T? value = null;
        promise.Then(v => value = v);
        return value;
    }
}
