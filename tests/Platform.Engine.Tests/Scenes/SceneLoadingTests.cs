/*
 * Covers the life of a scene through SceneManager: asynchronous load and unload, failures, kept
 * objects, and the frame in which each request takes effect. Builders registered under integer ids
 * create the scene's objects, and the returned AsyncOperation reports the outcome. Requests made
 * between frames are carried out by running the host, while the Runner behaviour makes requests
 * from inside Update, where timing within one frame matters. Frame numbers from Time.FrameCount
 * are recorded by the helper behaviours and compared afterwards.
 */
namespace Platform.Engine.Tests.Scenes;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SceneLoadingTests()
    {
        // xUnit builds a new instance for each test case, so these two ids are registered every
        // time. Tests that need other builders add them under ids 3 to 6.
        SceneRegistry.Register(1, "World", scene => new GameObject("world-root"));
        SceneRegistry.Register(2, "Broken", _ => throw new InvalidOperationException("builder failed"));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Load_finishes_on_a_later_frame_and_unload_destroys_its_objects()
    {
        // The call only queues the work: until a frame runs, the operation is not done and the
        // scene is not loaded.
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

    /// <summary>
    /// Id 99 has no builder and id 2 has one that throws, so both the lookup and the build can
    /// fail. The messages are compared in full, which makes their wording part of the contract.
    /// </summary>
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
        // The handler is attached before the frame that fails the load, and it reads the exception
        // from the operation. RunFrame itself must not throw, or the assertions would not be
        // reached.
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
        // Neither call throws on the spot. The second load of scene 1 and the unload of scene 5,
        // which is not loaded, both report InvalidOperationException through their operations
        // after the next frame.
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
            // Called while the builder is still running, this moves the object out of the scene
            // being built, so the later unload passes it by. Its Scene then bears the name
            // DontDestroyOnLoad.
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
        // The limit of 10 frames turns a routine that never resumes into a failure instead of an
        // endless loop.
        _host.RunUntil(() => runner.Done, 10, "the routine to see the load finish");
        Assert.True(SceneManager.IsLoaded(1));
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_is_done_and_started_by_its_end_and_its_routine_goes_on_in_the_next()
    {
        Starter? started = null;
        SceneRegistry.Register(4, "Started", _ => started = new GameObject("started").AddComponent<Starter>());
        var runner = new GameObject("runner").AddComponent<Runner>();
        _host.RunFrame();
        // The number of the frame about to run. Every step below is measured against it: Update
        // asks for the load, the builder runs, Starter.Start is called and the waiting routine
        // resumes, all within that frame.
        var asked = Time.FrameCount + 1;
        runner.LoadOnNextUpdate = 4;
        _host.RunFrame();

        Assert.Equal(asked, Time.FrameCount);
        Assert.True(runner.Operation!.Succeeded);
        Assert.True(SceneManager.IsLoaded(4));
        Assert.Equal(asked, started!.StartedAt);
        // The routine that waited on the load went on in the frame it finished; its next wait is one frame.
        Assert.Equal(asked, runner.SawLoadAt);
        // Still null because the routine's second wait, a plain yield of null, lasts until the
        // following frame.
        Assert.Null(runner.DoneAt);
        _host.RunFrame();
        Assert.Equal(asked + 1, runner.DoneAt);
    }

    [Fact]
    public void A_load_asked_for_while_the_frames_loads_run_waits_for_the_next_frame()
    {
        AsyncOperation? second = null;
        SceneRegistry.Register(5, "Second", _ => new GameObject("second"));
        // This builder asks for scene 5 while scene 6 is being loaded. The new request must not
        // join the batch in progress, so scene 6 is loaded at the end of this frame and scene 5
        // one frame later.
        SceneRegistry.Register(6, "First", _ => second = SceneManager.LoadSceneAsync(5));
        var runner = new GameObject("runner").AddComponent<Runner>();
        _host.RunFrame();
        runner.LoadOnNextUpdate = 6;
        _host.RunFrame();

        Assert.True(SceneManager.IsLoaded(6));
        Assert.False(second!.IsDone);
        _host.RunFrame();
        Assert.True(second.Succeeded);
    }

    [Fact]
    public void An_unload_asked_for_during_a_frame_is_done_by_its_end()
    {
        _host.Await(SceneManager.LoadSceneAsync(1));
        // Taken before the unload, because the scene can no longer be looked up for its objects
        // once it is gone.
        var root = SceneManager.GetScene(1)!.RootObjects[0];
        var runner = new GameObject("runner").AddComponent<Runner>();
        runner.UnloadOnNextUpdate = 1;
        _host.RunFrame();

        Assert.True(runner.Operation!.Succeeded);
        Assert.True(root.IsDestroyed);
        Assert.False(SceneManager.IsLoaded(1));
    }

    /// <summary>
    /// Records the frame in which Start ran, to show that objects built by a load start in the
    /// frame that loads them.
    /// </summary>
    private sealed class Starter : Behaviour
    {
        public int? StartedAt { get; private set; }

        protected override void Start() => StartedAt = Time.FrameCount;
    }

    /// <summary>
    /// Issues scene requests from inside the frame loop. A test sets LoadOnNextUpdate or
    /// UnloadOnNextUpdate, runs a frame, then reads Operation and the recorded frame numbers.
    /// LoadWorld is a separate path, started by the test itself.
    /// </summary>
    private sealed class Runner : Behaviour
    {
        public int? LoadOnNextUpdate { get; set; }

        public int? UnloadOnNextUpdate { get; set; }

        public AsyncOperation? Operation { get; private set; }

        public int? SawLoadAt { get; private set; }

        public int? DoneAt { get; private set; }

        protected override void Update()
        {
            if (LoadOnNextUpdate is { } load)
            {
                // Cleared before the request is made, so one assignment gives one load; otherwise
                // every later Update would ask again.
                LoadOnNextUpdate = null;
                Operation = SceneManager.LoadSceneAsync(load);
                StartCoroutine(Follow(Operation));
            }

            if (UnloadOnNextUpdate is { } unload)
            {
                UnloadOnNextUpdate = null;
                Operation = SceneManager.UnloadSceneAsync(unload);
            }
        }

        /// <summary>
        /// Waits twice, first on the operation and then for one frame, so SawLoadAt and DoneAt show
        /// the two kinds of wait apart.
        /// </summary>
        private System.Collections.IEnumerator Follow(AsyncOperation operation)
        {
            yield return operation;
            SawLoadAt = Time.FrameCount;
            yield return null;
            DoneAt = Time.FrameCount;
        }

        public bool Done { get; private set; }

        public System.Collections.IEnumerator LoadWorld()
        {
            yield return SceneManager.LoadSceneAsync(1);
            Done = true;
        }
    }
}
