/*
 * Checks the helper component handed out by VxEngineHelper.HelperSceneObject: when it is made,
 * when it is replaced, and how it relays engine events to its subscribers. The tests share one
 * pattern: read the static property, subscribe a handler that writes to a captured local, drive
 * the engine by hand through Host, then compare the local. Because the helper is reached through
 * static state, order matters: a test that destroys the helper must read the property again to get
 * the replacement, and must do so before running the frames it wants to count.
 */
using System.Collections;
using Platform.Engine;
using TestKit;

namespace FennicTools.Tests.EngineHelper;

public sealed class VxEngineHelperTests : EngineTest
{
    /// <summary>
    /// Registers an empty scene under the id first, so that the load has something to find, then
    /// waits for the load to finish. Tests that need the scene active call SetActiveScene
    /// themselves afterwards.
    /// </summary>
    private static void LoadScene(HeadlessHost host, int id)
    {
        SceneRegistry.Register(id, "Scene" + id, _ => { });
        host.Await(SceneManager.LoadSceneAsync(id));
    }

    [Fact]
    public void The_first_read_makes_one_helper_that_survives_scene_changes()
    {
        var helper = VxEngineHelper.HelperSceneObject;
        Assert.Same(helper, VxEngineHelper.HelperSceneObject);

        // The helper is made before this scene comes and goes, so the checks below see it after a
        // load, a change of active scene and an unload.
        LoadScene(Host, 1);
        SceneManager.SetActiveScene(SceneManager.GetScene(1)!);
        Host.Await(SceneManager.UnloadSceneAsync(1));

        Assert.Equal(VxEngineHelper.HELPER_OBJECT_NAME, helper.GameObject.Name);
        // Repeats the name as literal text on purpose: a changed constant would still satisfy the
        // line above but fails here.
        Assert.Equal("Fennic Engine Helper", helper.GameObject.Name);
        Assert.False(helper.GameObject.IsDestroyed);
        Assert.Same(helper, VxEngineHelper.HelperSceneObject);
        Assert.Same(helper.GameObject, GameObject.Find("Fennic Engine Helper"));
    }

    [Fact]
    public void A_destroyed_helper_is_replaced_and_its_old_subscribers_get_no_more_frames()
    {
        var old = VxEngineHelper.HelperSceneObject;
        var oldFrames = 0;
        var destroyed = 0;
        old.OnUpdateFrame += () => oldFrames++;
        old.Destroyed += () => destroyed++;
        // One frame before the destruction proves that the handler was attached. Without it, an
        // unchanged count later could also mean it never worked.
        Host.RunFrame();
        Assert.Equal(1, oldFrames);

        Platform.Engine.Object.DestroyImmediate(old.GameObject);
        // Reading the property again makes the replacement, and it has to happen before the two
        // frames below so that the fresh handler counts both.
        var fresh = VxEngineHelper.HelperSceneObject;
        var freshFrames = 0;
        fresh.OnUpdateFrame += () => freshFrames++;
        Host.RunFrames(2);

        Assert.NotSame(old, fresh);
        Assert.Equal(1, destroyed);
        Assert.Equal(1, oldFrames);
        Assert.Equal(2, freshFrames);
    }

    [Fact]
    public void The_frame_event_runs_before_the_helpers_own_routines()
    {
        var helper = VxEngineHelper.HelperSceneObject;
        var order = new List<string>();
        IEnumerator Routine()
        {
            while (true)
            {
                order.Add("routine");
                yield return null;
            }
        }

        // The routine is started before the frame handler is attached, so the expected order
        // cannot come from the order of registration. The start must not run the first step at
        // once either, or the list would begin with "routine".
        helper.StartFennicCoroutine(Routine());
        helper.OnUpdateFrame += () => order.Add("frame");
        Host.RunFrames(2);

        Assert.Equal(["frame", "routine", "frame", "routine"], order);
    }

    [Fact]
    public void Pause_and_resume_arrive_as_true_then_false()
    {
        var seen = new List<bool>();
        VxEngineHelper.HelperSceneObject.ApplicationPause += seen.Add;

        Host.Pause();
        Host.Resume();

        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void Quit_is_relayed()
    {
        var quits = 0;
        VxEngineHelper.HelperSceneObject.ApplicationQuit += () => quits++;

        Host.Quit();

        Assert.Equal(1, quits);
    }

    [Fact]
    public void Each_active_scene_change_raises_level_was_loaded_once()
    {
        var helper = VxEngineHelper.HelperSceneObject;
        var loads = 0;
        helper.LevelWasLoaded += () => loads++;
        LoadScene(Host, 1);
        LoadScene(Host, 2);
        SceneManager.SetActiveScene(SceneManager.GetScene(1)!);
        // The baseline is taken after the setup, so whatever loading the scenes raised is left
        // out. Scene 1 is active at this point, which makes the switches to 2 and back to 1 two
        // real changes.
        var before = loads;

        SceneManager.SetActiveScene(SceneManager.GetScene(2)!);
        SceneManager.SetActiveScene(SceneManager.GetScene(1)!);

        Assert.Equal(before + 2, loads);
    }

    [Fact]
    public void A_replaced_helper_no_longer_reports_scene_changes()
    {
        var old = VxEngineHelper.HelperSceneObject;
        var oldLoads = 0;
        old.LevelWasLoaded += () => oldLoads++;
        Platform.Engine.Object.DestroyImmediate(old.GameObject);
        // The discarded read is there for its effect: it makes the replacement, so the old helper
        // is tested as replaced and not merely destroyed.
        _ = VxEngineHelper.HelperSceneObject;

        LoadScene(Host, 3);
        SceneManager.SetActiveScene(SceneManager.GetScene(3)!);

        Assert.Equal(0, oldLoads);
    }

    [Fact]
    public void Setup_with_null_makes_the_default_helper()
    {
        VxEngineHelper.Setup(null);

        Assert.Equal("Fennic Engine Helper", VxEngineHelper.HelperSceneObject.GameObject.Name);
    }

    [Fact]
    public void Setup_adopts_an_object_and_reuses_its_component()
    {
        var own = new GameObject("Mine");
        // Adding the component before Setup lets the last check tell reuse from a second component
        // on the same object.
        var component = own.AddComponent<VxEngineHelperConcrete>();

        VxEngineHelper.Setup(own);

        Assert.Same(component, VxEngineHelper.HelperSceneObject);
        Assert.Single(own.GetComponents<VxEngineHelperConcrete>());
    }

    [Fact]
    public void CleanUp_drops_every_handler_and_stops_the_engine_routines()
    {
        var helper = VxEngineHelper.HelperSceneObject;
        var calls = 0;
        var routineSteps = 0;
        IEnumerator Routine()
        {
            while (true)
            {
                routineSteps++;
                yield return null;
            }
        }

        helper.OnUpdateFrame += () => calls++;
        helper.ApplicationPause += _ => calls++;
        helper.StartCoroutine(Routine());
        // Taken after the start, so the test holds whether or not starting a routine runs its
        // first step immediately.
        var stepsBefore = routineSteps;

        helper.CleanUp();
        Host.RunFrames(2);
        Host.Pause();

        // Two frames and one pause would have brought this to 3 had the handlers survived.
        Assert.Equal(0, calls);
        Assert.Equal(stepsBefore, routineSteps);
    }

    [Fact]
    public void A_new_runtime_gets_a_helper_of_its_own()
    {
        var first = VxEngineHelper.HelperSceneObject;
        // A second host is created while the first still exists, and the next read must follow it.
        // Frames are then run on this host, since the new helper belongs to it.
        using var other = new HeadlessHost();

        var second = VxEngineHelper.HelperSceneObject;
        var frames = 0;
        second.OnUpdateFrame += () => frames++;
        other.RunFrame();

        Assert.NotSame(first, second);
        Assert.Equal(1, frames);
    }
}
