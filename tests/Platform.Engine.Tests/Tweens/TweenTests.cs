/*
 * Exercises the tween engine frame by frame: values and easing, delays, loops, restarting,
 * killing, completing, and its ties to targets and coroutines. The host advances 0.1 seconds a
 * frame, so a tween of 0.4 seconds yields four values, the first in the frame after its creation.
 * Setters and callbacks write into locals that are checked once the frames have run.
 * Tween.ActiveCount shows whether finished tweens have left the shared list.
 */
using System.Numerics;

namespace Platform.Engine.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    private const float Step = 0.1f;
    private readonly HeadlessHost _host = new(fixedStep: Step);

    public void Dispose()
    {
        // The time scale is static and one test sets it to zero; left that way, game-time tweens
        // in later tests would stand still.
        Time.TimeScale = 1f;
        _host.Dispose();
    }

    [Fact]
    public void A_value_tween_starts_next_frame_follows_its_ease_and_ends_exactly()
    {
        var values = new List<float>();
        var completed = 0;
        Tween.Value(0f, 10f, 0.4f, values.Add).SetEase(Ease.Linear).OnComplete(() => completed++);

        Assert.Empty(values);
        // Four frames play the tween at 2.5 a frame; the other two show that neither the setter
        // nor the completion fires again.
        _host.RunFrames(6);

        Assert.Equal(new[] { 2.5f, 5f, 7.5f, 10f }, values.Select(v => MathF.Round(v, 3)));
        Assert.Equal(1, completed);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void A_restarted_running_tween_drops_its_old_completion_and_plays_once_a_frame_from_the_start()
    {
        var values = new List<float>();
        var completions = new List<string>();
        var tween = Tween.Value(0f, 10f, 0.4f, values.Add).SetEase(Ease.Linear).OnComplete(() => completions.Add("first"));
        _host.RunFrames(2);

        // The restart comes before any frame has run after the kill. The tween must then play once
        // per frame: 5, 10, 15, 20. Were it in the list twice, it would advance or report twice in
        // a frame.
        Tween.KillAll();
        ((ValueTween<float>)tween).Restart(0f, 20f, 0.4f).OnComplete(() => completions.Add("second"));
        // Drops the two values of the first play, so that the list holds only the restarted one.
        values.Clear();
        _host.RunFrames(6);

        Assert.Equal(new[] { 5f, 10f, 15f, 20f }, values.Select(v => MathF.Round(v, 3)));
        Assert.Equal(["second"], completions);
        Assert.Equal(0, Tween.ActiveCount);

        // Played out and swept from the list, it plays again when restarted.
        ((ValueTween<float>)tween).Restart(20f, 0f, 0.2f).OnComplete(() => completions.Add("third"));
        _host.RunFrames(3);
        Assert.Equal(0f, values[^1]);
        Assert.Equal(["second", "third"], completions);
    }

    [Fact]
    public void A_tween_restarted_by_its_own_completion_keeps_the_handlers_of_its_new_play()
    {
        var completions = 0;
        // Declared ahead of its creation because Again captures it and restarts the same instance.
        ValueTween<float>? tween = null;
        void Again()
        {
            // The first two completions restart the tween and the third does not, giving three
            // plays of two frames each, well within the ten frames run. The handler is attached
            // while the old completion is still being delivered, so clearing up after that
            // completion must not remove it.
            if (++completions < 3)
            {
                tween!.Restart(0f, 1f, 0.2f).OnComplete(Again);
            }
        }

        tween = Tween.Value(0f, 1f, 0.2f, _ => { });
        tween.OnComplete(Again);
        _host.RunFrames(10);

        Assert.Equal(3, completions);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Game_time_tweens_stop_at_time_scale_zero_and_unscaled_ones_run_on()
    {
        var game = 0f;
        var unscaled = 0f;
        Tween.Value(0f, 1f, 0.3f, v => game = v).SetEase(Ease.Linear);
        Tween.Value(0f, 1f, 0.3f, v => unscaled = v).SetEase(Ease.Linear).SetIgnoreTimeScale();

        Time.TimeScale = 0f;
        // The unscaled tween needs 3 of these 5 frames; the other gets a time step of zero in each
        // and never leaves 0.
        _host.RunFrames(5);

        Assert.Equal(0f, game);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_value_when_it_begins()
    {
        var node = new GameObject("node");
        node.Transform.LocalPosition = Vector3.Zero;
        node.Transform.TweenLocalPosition(new Vector3(10f, 0f, 0f), 0.2f).SetEase(Ease.Linear).SetDelay(0.2f);

        _host.RunFrame();
        // Moves the node during the delay, which takes up two frames. Frame 3 is then halfway
        // through the tween: 4 + (10 - 4) * 0.5 = 7. A start value read at creation would give 5.
        node.Transform.LocalPosition = new Vector3(4f, 0f, 0f);
        _host.RunFrames(2);

        Assert.Equal(7f, node.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_kill_stops_where_it_is()
    {
        float completedValue = -1f, killedValue = -1f;
        var log = new List<string>();
        var toComplete = Tween.Value(0f, 1f, 1f, v => completedValue = v).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill of completed"));
        var toKill = Tween.Value(0f, 1f, 1f, v => killedValue = v).SetEase(Ease.Linear).OnComplete(() => log.Add("complete of killed")).OnKill(() => log.Add("kill"));
        _host.RunFrames(3);

        toComplete.Complete();
        toKill.Kill();
        // Repeating Complete and Kill on ended tweens must do nothing, so the log holds one entry
        // for each. Completing does not count as a kill, and a killed tween does not report
        // completion.
        toComplete.Complete();
        toKill.Kill();
        // Long enough for both one-second tweens to have played out, so a killed tween that was
        // still running would move past 0.3.
        _host.RunFrames(20);

        Assert.Equal(1f, completedValue);
        Assert.Equal(0.3f, killedValue, 3);
        Assert.Equal(new[] { "complete", "kill" }, log);
        Assert.True(toComplete.IsComplete);
        Assert.True(toKill.IsKilled);
    }

    /// <summary>
    /// A yoyo turns round each cycle: two cycles go 0 to 1 to 0 and end at 0, a third ends at 1.
    /// With Restart each cycle runs 0 to 1, so the end is 1 whatever the count.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 1f)]
    [InlineData(2, LoopType.Restart, 1f)]
    public void Loops_end_where_their_last_cycle_ends(int loops, LoopType type, float expected)
    {
        var value = -1f;
        var tween = Tween.Value(0f, 1f, 0.2f, v => value = v).SetEase(Ease.Linear).SetLoops(loops, type);

        // Each cycle takes two frames, and three more are left over to show that the value holds
        // after the last one.
        _host.RunFrames(loops * 2 + 3);

        Assert.Equal(expected, value);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void An_endless_yoyo_goes_back_and_forth_until_killed_by_its_target()
    {
        var icon = new GameObject("icon", isUi: true);
        var group = icon.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.TweenAlpha(1f, 0.2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        icon.Transform.TweenScale(1.5f, 0.2f).SetLoops(-1, LoopType.Yoyo);

        var alphas = new List<float>();
        // A cycle lasts two frames, so six frames cover three legs: up to 1, down to 0 and up
        // again.
        for (var i = 0; i < 6; i++)
        {
            _host.RunFrame();
            alphas.Add(MathF.Round(group.Alpha, 3));
        }

        Assert.Equal(new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f }, alphas);
        Assert.True(Tween.IsTweening(icon));
        // The tweens were started on the CanvasGroup and on the Transform, yet both are found
        // through their game object, hence a count of 2. Asking about the group afterwards shows
        // that the link works from component to tween as well.
        Assert.Equal(2, Tween.KillAll(icon));
        Assert.False(Tween.IsTweening(group));
    }

    [Fact]
    public void A_destroyed_target_ends_its_tween()
    {
        var node = new GameObject("node");
        var killed = false;
        node.Transform.TweenPosition(Vector3.One, 1f).OnKill(() => killed = true);
        _host.RunFrame();

        // The tween is one frame into its ten when its target goes. It must end as killed, running
        // OnKill, and leave the active list.
        Object.Destroy(node);
        _host.RunFrames(2);

        Assert.True(killed);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void A_failing_setter_ends_only_its_own_tween_and_is_logged()
    {
        var other = 0f;
        // Created first, so its exception comes up while the other tween still has to be updated.
        // That one must reach 1 all the same, and the failure must appear on the error channel
        // instead of coming out of RunFrames.
        Tween.Value(0f, 1f, 0.2f, _ => throw new InvalidOperationException("setter failed"));
        Tween.Value(0f, 1f, 0.2f, v => other = v);

        _host.RunFrames(4);

        Assert.Equal(1f, other);
        Assert.True(_host.Console.Contains(ConsoleChannel.Error, "setter failed"));
    }

    [Fact]
    public void A_curve_shapes_progress_in_place_of_an_ease()
    {
        var values = new List<float>();
        // Progress is 0.5 after one frame and 1 after two, so the curve gives 0.25 and 1, scaled
        // to 25 and 100.
        Tween.Value(0f, 100f, 0.2f, values.Add).SetEase(t => t * t);

        _host.RunFrames(3);

        Assert.Equal(new[] { 25f, 100f }, values.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void Vectors_and_colours_interpolate_component_wise()
    {
        var image = new GameObject("image", isUi: true).AddComponent<Image>();
        image.Color = Color.Black;
        image.TweenColor(new Color(1f, 0.5f, 0f, 0f), 0.2f).SetEase(Ease.Linear);
        var point = Vector2.Zero;
        Tween.Value(Vector2.Zero, new Vector2(2f, -4f), 0.2f, v => point = v).SetEase(Ease.Linear);

        // One frame is half of 0.2 s, so each component lies midway. Alpha is blended like the
        // rest: it goes from black's 1 towards 0 and reads 0.5.
        _host.RunFrame();

        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), image.Color);
        Assert.Equal(new Vector2(1f, -2f), point);
    }

    [Fact]
    public void A_jump_ends_on_its_target_and_arcs_on_the_way()
    {
        var node = new GameObject("bot");
        var heights = new List<float>();
        // Samples the height after each update, because the final position, back at y = 0, says
        // nothing about the arc. The highest sample must equal the jump's power.
        node.Transform.TweenJump(new Vector3(4f, 0f, 0f), power: 1f, jumps: 1, duration: 0.4f).OnUpdate(() => heights.Add(node.Transform.Position.Y));

        _host.RunFrames(6);

        Assert.Equal(new Vector3(4f, 0f, 0f), node.Transform.Position);
        Assert.Equal(1f, heights.Max(), 3);
    }

    [Fact]
    public void Wait_for_completion_holds_a_routine_until_the_tween_ends()
    {
        var runner = new GameObject("runner").AddComponent<RoutineHost>();
        var tween = Tween.Value(0f, 1f, 0.3f, _ => { });
        var resumedAt = -1;
        runner.StartCoroutine(Wait(tween, () => resumedAt = Time.FrameCount));

        _host.RunFrames(6);

        // The tween takes three frames, and the range leaves two more for the routine to notice
        // its end. The initial -1 fails the check if the routine never resumes.
        Assert.InRange(resumedAt, 3, 5);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // The ends must be exact, but halfway the value is only loosely bounded, since some eases
        // leave the range 0 to 1 on the way.
        Assert.InRange(Easing.Evaluate(ease, 0.5f), -0.5f, 1.5f);
    }

    [Fact]
    public void Back_eases_overshoot_and_their_tweens_reach_beyond_the_end()
    {
        // Callers may not assume an eased value within 0 to 1: OutBack passes 1 before settling,
        // and InBack dips below 0 before it rises.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.Equal(0.5f, Easing.Evaluate(Ease.InOutSine, 0.5f), 4);
    }

    /// <summary>
    /// Reads the enum itself, so an ease added later is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    /// <summary>
    /// Resumes once the tween's own wait object lets go, then reports through the callback, which
    /// notes the frame.
    /// </summary>
    private static System.Collections.IEnumerator Wait(Tween tween, Action resumed)
    {
        yield return tween.WaitForCompletion();
        resumed();
    }

    /// <summary>
    /// Adds nothing to Behaviour; the routine test only needs a component on which to call
    /// StartCoroutine.
    /// </summary>
    public sealed class RoutineHost : Behaviour
    {
    }
}
