using Platform.Engine;

namespace Platform.Engine.Tests.Scenes;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SceneLoadingTests()
    {
        SceneRegistry.Register(1, "World", scene => new GameObject("world-root"));
        SceneRegistry.Register(2, "Broken", _ => throw new InvalidOperationException("builder failed"));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Load_finishes_on_a_later_frame_and_unload_destroys_its_objects()
    {
        var operation = SceneManager.LoadSceneAsync(1);
        Assert.False(operation.IsDone);
        Assert.False(SceneManager.IsLoaded(1));

        _host.RunFrame();
        Assert.True(operation.Succeeded);
        var scene = SceneManager.GetScene(1)!;
        var root = Assert.Single(scene.RootObjects);
        Assert.Equal("world-root", root.Name);
        Assert.Same(scene, SceneManager.ActiveScene);

        var unload = SceneManager.UnloadSceneAsync(1);
        _host.Await(unload);
        Assert.True(root.IsDestroyed);
        Assert.False(SceneManager.IsLoaded(1));
    }

    public static TheoryData<int, Type, string> Failures => new()
    {
        { 99, typeof(ArgumentException), "No scene is registered with id 99." },
        { 2, typeof(InvalidOperationException), "builder failed" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failed_load_carries_the_exception_and_leaves_nothing_loaded(int id, Type exceptionType, string message)
    {
        Exception? seen = null;
        var operation = SceneManager.LoadSceneAsync(id);
        operation.Completed += op => seen = op.Exception;
        _host.RunFrame();

        Assert.True(operation.IsDone);
        Assert.IsType(exceptionType, seen);
        Assert.Equal(message, seen!.Message);
        Assert.False(SceneManager.IsLoaded(id));
    }

    [Fact]
    public void Loading_a_loaded_scene_fails_and_unloading_an_unloaded_one_fails()
    {
        _host.Await(SceneManager.LoadSceneAsync(1));
        var again = SceneManager.LoadSceneAsync(1);
        var missing = SceneManager.UnloadSceneAsync(5);
        _host.RunFrame();
        Assert.IsType<InvalidOperationException>(again.Exception);
        Assert.IsType<InvalidOperationException>(missing.Exception);
    }

    [Fact]
    public void Kept_objects_survive_unload_of_their_scene()
    {
        GameObject? kept = null;
        SceneRegistry.Register(3, "Loader", _ =>
        {
            kept = new GameObject("kept");
            Object.DontDestroyOnLoad(kept);
            new GameObject("dropped");
        });
        _host.Await(SceneManager.LoadSceneAsync(3));
        _host.Await(SceneManager.UnloadSceneAsync(3));

        Assert.False(kept!.IsDestroyed);
        Assert.Equal("DontDestroyOnLoad", kept.Scene.Name);
    }

    [Fact]
    public void Routine_can_wait_for_a_scene_load()
    {
        var runner = new GameObject("runner").AddComponent<Runner>();
        runner.StartCoroutine(runner.LoadWorld());
        _host.RunUntil(() => runner.Done, 10, "the routine to see the load finish");
        Assert.True(SceneManager.IsLoaded(1));
    }

    private sealed class Runner : Behaviour
    {
        public bool Done { get; private set; }

        public System.Collections.IEnumerator LoadWorld()
        {
            yield return SceneManager.LoadSceneAsync(1);
            Done = true;
        }
    }
}
