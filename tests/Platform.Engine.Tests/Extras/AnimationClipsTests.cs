/*
 * Plays short clips on one animated object and watches which clip is current and which times were
 * sampled. The constructor registers looping Idle (1 s) and Dance (0.5 s) and the one-shot Kick
 * (0.25 s), all of which write to the shared sample list. Tests then use Play, Stop or animator
 * triggers and advance time through the engine scope.
 */
using TestKit;

namespace Platform.Engine.Tests.Extras;

/// <summary>Legacy clips: looping ones start over, a clip played once hands back to the last looping one, and
/// animator triggers bound to clips play them.</summary>
public sealed class AnimationClipsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the engine exists before the GameObject below is
    /// created.
    /// </summary>
    private readonly EngineScope _engine = new();
    private readonly GameObject _go = new("Animated");
    private readonly Animation _animation;
    private readonly List<(string Clip, float Time)> _samples = new();

    public AnimationClipsTests()
    {
        _animation = _go.AddComponent<Animation>();
        _animation.Clip = Clip("Idle", 1f, loop: true);
        // Idle is the default clip and is also added to the list, so that it can be played by
        // name.
        _animation.AddClip(_animation.Clip);
        _animation.AddClip(Clip("Kick", 0.25f));
        _animation.AddClip(Clip("Dance", 0.5f, loop: true));
    }

    public void Dispose() => _engine.Dispose();

    private AnimationClip Clip(string name, float length, bool loop = false) =>
        new(name, length, (_, t) => _samples.Add((name, t)), loop);

    [Fact]
    public void A_looping_default_plays_on_start_and_starts_over_at_its_end()
    {
        _animation.PlayAutomatically = true;
        // In 2.5 s a 1 s loop begins at 0, 1 and 2, hence at least three samples near zero.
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
        if (looping is not null)
        {
            _animation.Play(looping);
            _engine.Host.RunFrames(3);
        }

        Assert.True(_animation.Play("Kick"));
        // At 0.2 s Kick is still inside its 0.25 s; the further 0.1 s takes it past the end.
        _engine.Host.RunSeconds(0.2f);
        Assert.Equal("Kick", _animation.PlayingClipName);
        _engine.Host.RunSeconds(0.1f);

        Assert.Equal(after, _animation.PlayingClipName);
        // Exact equality holds only if the last sample is taken at the clip's length and not
        // beyond it.
        Assert.Contains(_samples, s => s.Clip == "Kick" && s.Time == 0.25f);
    }

    [Fact]
    public void A_clip_asked_for_before_the_start_plays_first_then_the_looping_default()
    {
        _animation.PlayAutomatically = true;
        // Asked for before the first frame, so the automatic start must not replace it.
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
        // Stop must also forget Dance, or the loop would come back during the next half second.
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
        // No clip of this name was added, so the trigger has a binding but nothing to play.
        animator.BindTrigger("Missing", "NoSuchClip");

        animator.SetTrigger("Shoot");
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

        // The clone's animator must refer to the clone's own Animation; otherwise its trigger
        // would start Kick on the template.
        var clone = Object.Instantiate(_go);
        clone.GetComponent<Animator>()!.SetTrigger("Shoot");

        Assert.Equal("Kick", clone.GetComponent<Animation>()!.PlayingClipName);
        Assert.False(_animation.IsPlaying);
    }
}
