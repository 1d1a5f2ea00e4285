/*
 * Drives an Animation component on one GameObject by running the headless host for set spans of
 * time, then checks which clip is playing and what was sampled. The constructor registers three
 * clips whose samplers append to a shared list, so a test can see both the order of clips and the
 * exact times they were sampled at. Later tests start clips through an Animator's triggers, or
 * attach EventRecorder components to see which clip events arrive, in what order and from which
 * object.
 */
using TestKit;

namespace Platform.Engine.Tests.Animations;

/// <summary>Legacy clips: looping ones start over, a clip played once hands back to the last looping one, and
/// animator triggers bound to clips play them.</summary>
public sealed class AnimationClipsTests : IDisposable
{
    /// <summary>
    /// Field initializers run in textual order, so the engine scope exists before the GameObject
    /// below is created.
    /// </summary>
    private readonly EngineScope _engine = new();
    private readonly GameObject _go = new("Animated");
    private readonly Animation _animation;
    private readonly List<(string Clip, float Time)> _samples = new();

    public AnimationClipsTests()
    {
        _animation = _go.AddComponent<Animation>();
        _animation.Clip = Clip("Idle", 1f, loop: true);
        _animation.AddClip(_animation.Clip);
        _animation.AddClip(Clip("Kick", 0.25f));
        _animation.AddClip(Clip("Dance", 0.5f, loop: true));
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The sampler ignores the object it is given and notes only clip name and time, so samples of
    /// all clips made here share one time-ordered list.
    /// </summary>
    private AnimationClip Clip(string name, float length, bool loop = false) =>
        new(name, length, (_, t) => _samples.Add((name, t)), loop);

    [Fact]
    public void A_looping_default_plays_on_start_and_starts_over_at_its_end()
    {
        _animation.PlayAutomatically = true;
        // 2.5 s of a 1 s loop begins three rounds, at 0, 1 and 2 s, hence at least three samples
        // close to zero.
        _engine.Host.RunSeconds(2.5f);

        Assert.Equal("Idle", _animation.PlayingClipName);
        Assert.All(_samples, s => Assert.InRange(s.Time, 0f, 1f));
        Assert.True(_samples.Count(s => s.Time < 0.05f) >= 3, "the loop started over twice");
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("Idle", "Idle")]
    [InlineData("Dance", "Dance")]
    public void A_clip_played_once_returns_to_the_last_looping_clip_or_stops(string? looping, string? after)
    {
        // In the null row no looping clip has been played. Idle is set as the default clip, but
        // without PlayAutomatically that alone gives Kick nothing to return to.
        if (looping is not null)
        {
            _animation.Play(looping);
            _engine.Host.RunFrames(3);
        }

        Assert.True(_animation.Play("Kick"));
        // Kick lasts 0.25 s: at 0.2 s it still plays, and 0.1 s more carries the play past its
        // end.
        _engine.Host.RunSeconds(0.2f);
        Assert.Equal("Kick", _animation.PlayingClipName);
        _engine.Host.RunSeconds(0.1f);

        Assert.Equal(after, _animation.PlayingClipName);
        // Exact equality is meant: the final sample lands on the clip's length even when the last
        // frame steps beyond it.
        Assert.Contains(_samples, s => s.Clip == "Kick" && s.Time == 0.25f);
    }

    [Fact]
    public void A_clip_asked_for_before_the_start_plays_first_then_the_looping_default()
    {
        _animation.PlayAutomatically = true;
        // Asked for before any frame has run, so the automatic start must not replace Kick; Idle
        // follows once its 0.25 s are over.
        _animation.Play("Kick");
        _engine.Host.RunSeconds(0.4f);

        Assert.Equal("Idle", _animation.PlayingClipName);
        Assert.Equal("Kick", _samples[0].Clip);
    }

    [Fact]
    public void Stop_ends_the_looping_clip_too()
    {
        _animation.Play("Dance");
        _animation.Play("Kick");
        // Kick would hand back to Dance when it ends. Running 0.5 s afterwards shows that Stop
        // also forgot the clip to return to.
        _animation.Stop();
        _engine.Host.RunSeconds(0.5f);

        Assert.False(_animation.IsPlaying);
    }

    [Fact]
    public void A_bound_trigger_plays_its_clip_and_is_used_up_while_an_unbound_one_stays_set()
    {
        var animator = _go.AddComponent<Animator>();
        animator.Animation = _animation;
        animator.BindTrigger("Shoot", "Kick");
        // No clip of this name was added, so the trigger has nothing to play and must stay set,
        // just like one without a binding.
        animator.BindTrigger("Missing", "NoSuchClip");

        animator.SetTrigger("Shoot");
        // No frame runs in between: setting a bound trigger starts the clip and uses up the
        // trigger within the call.
        Assert.Equal("Kick", _animation.PlayingClipName);
        Assert.Equal("Kick", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("Shoot"));

        animator.SetTrigger("Missing");
        animator.SetTrigger("Other");
        Assert.True(animator.IsTriggerSet("Missing"));
        Assert.True(animator.IsTriggerSet("Other"));
        Assert.Equal("Kick", _animation.PlayingClipName);
    }

    [Fact]
    public void A_cloned_animator_keeps_its_trigger_bindings_and_drives_the_clone_s_clips()
    {
        var animator = _go.AddComponent<Animator>();
        animator.Animation = _animation;
        animator.BindTrigger("Shoot", "Kick");

        // The animator's reference to its Animation must point at the clone's own component
        // afterwards; otherwise the trigger would start the original's clip.
        var clone = Object.Instantiate(_go);
        clone.GetComponent<Animator>()!.SetTrigger("Shoot");

        Assert.Equal("Kick", clone.GetComponent<Animation>()!.PlayingClipName);
        Assert.False(_animation.IsPlaying);
    }

    [Fact]
    public void Clip_events_reach_the_receivers_of_the_object_and_its_parents_once_each_as_the_play_passes_them()
    {
        var parent = new GameObject("Parent");
        _go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var own = _go.AddComponent<EventRecorder>();
        var upper = parent.AddComponent<EventRecorder>();
        // Added out of time order, and one beyond the end: the clip sorts them and pulls 9 s back
        // to its length of 0.5 s.
        var clip = new AnimationClip("Land", 0.5f).AddEvent(0.3f, "Landed").AddEvent(0f, "Started").AddEvent(9f, "Ended");
        _animation.AddClip(clip);

        _animation.Play("Land");
        // An event at time 0 is sent by Play itself, before any frame, and must not be sent again
        // by the first frame.
        Assert.Equal(["Started"], own.Heard);
        _engine.Host.RunSeconds(0.25f);
        Assert.Equal(["Started"], own.Heard);
        _engine.Host.RunSeconds(1f);

        Assert.Equal(["Started", "Landed", "Ended"], own.Heard);
        Assert.Equal(own.Heard, upper.Heard);
        // The source is the animated object, also for a receiver sitting on its parent.
        Assert.All(own.Sources, source => Assert.Same(_go, source));
        Assert.Equal([0f, 0.3f, 0.5f], clip.Events.Select(e => e.Time));
    }

    [Fact]
    public void A_looping_clip_sends_its_events_on_every_round_and_a_clip_changed_by_an_event_sends_no_more()
    {
        var recorder = _go.AddComponent<EventRecorder>();
        _animation.AddClip(new AnimationClip("Step", 0.5f, loop: true).AddEvent(0.4f, "Stomp"));
        _animation.AddClip(new AnimationClip("Hop", 0.5f).AddEvent(0.2f, "Jump").AddEvent(0.3f, "Never"));
        _animation.Play("Step");
        // Rounds of 0.5 s put Stomp at 0.4, 0.9 and 1.4 s; the next would come at 1.9 s.
        _engine.Host.RunSeconds(1.45f);
        Assert.Equal(3, recorder.Heard.Count(e => e == "Stomp"));

        recorder.OnEvent = name =>
        {
            if (name == "Jump")
            {
                _animation.Play("Kick");
            }
        };
        // Jump at 0.2 s switches to Kick from inside the callback, so Hop's event at 0.3 s must
        // not follow although the run lasts 0.5 s.
        _animation.Play("Hop");
        _engine.Host.RunSeconds(0.5f);
        Assert.Contains("Jump", recorder.Heard);
        Assert.DoesNotContain("Never", recorder.Heard);
    }

    private sealed class EventRecorder : Behaviour, IAnimationEventReceiver
    {
        public List<string> Heard { get; } = new();

        public List<GameObject> Sources { get; } = new();

        public Action<string>? OnEvent { get; set; }

        public void OnAnimationEvent(string functionName, GameObject source)
        {
            Heard.Add(functionName);
            Sources.Add(source);
            // Called after recording, so an event whose handler changes the clip is still listed.
            OnEvent?.Invoke(functionName);
        }
    }
}
