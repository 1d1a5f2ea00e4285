/*
 * Checks that FennicBehaviour passes engine callbacks on to its hooks and steps the coroutines
 * started on it. Probe records calls while the tests run frames, which exposes the order of hooks
 * and routine steps.
 */
using System.Collections;
using Platform.Engine;
using TestKit;

namespace FennicTools.Tests.EngineHelper;

public sealed class FennicBehaviourTests : EngineTest
{
    private sealed class Probe : FennicBehaviour
    {
        /// <summary>
        /// Hooks and routines write to the same list, so their relative order can be compared.
        /// </summary>
        public List<string> Calls { get; } = [];

        protected override void FennicAwake() => Calls.Add("awake");

        protected override void FennicStart() => Calls.Add("start");

        protected override void FennicUpdate() => Calls.Add("update");

        protected override void FennicDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void Engine_callbacks_reach_the_hooks_and_routines_step_after_update()
    {
        var probe = new GameObject("probe").AddComponent<Probe>();
        IEnumerator Routine()
        {
            probe.Calls.Add("routine");
            yield return null;
            probe.Calls.Add("routine");
        }

        // Starting the routine does not run it: its first entry comes after the first update, and
        // its second after the next.
        probe.StartFennicCoroutine(Routine());
        Host.RunFrames(2);
        Platform.Engine.Object.DestroyImmediate(probe.GameObject);

        Assert.Equal(["awake", "start", "update", "routine", "update", "routine", "destroy"], probe.Calls);
    }

    [Fact]
    public void A_valued_routine_on_a_behaviour_reports_its_result()
    {
        var probe = new GameObject("probe").AddComponent<Probe>();
        IEnumerator Routine()
        {
            yield return null;
            // The yielded int becomes the instruction's value, while the null before it only waits
            // a frame.
            yield return 42;
        }

        var instruction = probe.StartFennicCoroutine<int>(Routine());
        Host.RunFrames(3);

        Assert.Equal(YieldStateType.Finished, instruction.State);
        Assert.Equal(42, instruction.Value);
    }

    [Fact]
    public void A_clone_steps_routines_of_its_own()
    {
        var template = new GameObject("template").AddComponent<Probe>();
        var steps = 0;
        IEnumerator Count()
        {
            // Never ends, so each extra stepping would show. One frame must give one step; a clone
            // sharing the template's routines would make it two.
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        template.StartFennicCoroutine(Count());
        var clone = Platform.Engine.Object.Instantiate(template);
        Host.RunFrame();

        Assert.NotSame(template, clone);
        Assert.Equal(1, steps);
    }
}
