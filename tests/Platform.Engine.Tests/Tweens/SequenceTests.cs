/*
 * Checks how Tween.Sequence arranges tweens, intervals and callbacks on one timeline, and how
 * killing, completing and looping the whole affects its steps. The host advances 0.1 seconds a
 * frame, so a step's duration converts directly into frames. Most tests build a sequence, run a
 * set number of frames and compare what the steps recorded. The last one checks which tweens a
 * sequence refuses.
 */
using System.Numerics;

namespace Platform.Engine.Tests.Tweens;

public sealed class SequenceTests : IDisposable
{
    private readonly HeadlessHost _host = new(fixedStep: 0.1f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Appended_steps_play_in_turn_joined_ones_alongside_and_callbacks_in_place()
    {
        var log = new List<string>();
        var node = new GameObject("node");
        var x = 0f;
        // The move fills 0 to 0.2 s with the scale joined at its start, and the interval runs to
        // 0.4 s, where the callback fires in frame 4. The last tween ends at 0.5 s in frame 5,
        // taking x back to 0. The three spare frames would expose anything firing twice.
        Tween.Sequence()
            .Append(Tween.Value(0f, 1f, 0.2f, v => x = v).SetEase(Ease.Linear).OnComplete(() => log.Add($"move done at {Time.FrameCount}")))
            .Join(node.Transform.TweenScale(2f, 0.1f).OnComplete(() => log.Add($"scale done at {Time.FrameCount}")))
            .AppendInterval(0.2f)
            .AppendCallback(() => log.Add($"callback at {Time.FrameCount}"))
            .Append(Tween.Value(1f, 0f, 0.1f, v => x = v).SetEase(Ease.Linear))
            .OnComplete(() => log.Add($"sequence done at {Time.FrameCount}"));

        _host.RunFrames(8);

        Assert.Equal(new[] { "scale done at 1", "move done at 2", "callback at 4", "sequence done at 5" }, log);
        Assert.Equal(0f, x);
        Assert.Equal(new Vector3(2f), node.Transform.LocalScale);
    }

    [Fact]
    public void Steps_on_one_property_start_from_where_the_step_before_ended()
    {
        var node = new GameObject("node");
        Tween.Sequence()
            .Append(node.Transform.TweenLocalPosition(new Vector3(10f, 0f, 0f), 0.2f).SetEase(Ease.Linear))
            .Append(node.Transform.TweenLocalPosition(new Vector3(10f, 6f, 0f), 0.2f).SetEase(Ease.Linear));

        // At 0.3 s the second step is halfway, so y = 3. X stays at 10 only because that step
        // reads its start when it begins; read at creation, it would start from 0 and x would be
        // 5.
        _host.RunFrames(3);

        var position = node.Transform.LocalPosition;
        Assert.Equal(10f, position.X, 4);
        Assert.Equal(3f, position.Y, 4);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_unfinished_steps()
    {
        var first = Tween.Value(0f, 1f, 0.1f, _ => { });
        var second = Tween.Value(0f, 1f, 0.5f, _ => { });
        var sequence = Tween.Sequence().Append(first).Append(second);
        // After 0.3 s the first step has ended and the second is 0.2 s into its 0.5 s, so the kill
        // meets one finished and one running step. The finished one stays complete.
        _host.RunFrames(3);

        sequence.Kill();

        Assert.True(first.IsComplete);
        Assert.True(second.IsKilled);
    }

    [Fact]
    public void Completing_a_sequence_runs_every_step_to_its_end()
    {
        var values = new float[2];
        // No frame is run: Complete alone must take both steps, even the one not yet begun, to
        // their end values.
        Tween.Sequence()
            .Append(Tween.Value(0f, 1f, 1f, v => values[0] = v))
            .Append(Tween.Value(0f, 5f, 1f, v => values[1] = v))
            .Complete();

        Assert.Equal(new[] { 1f, 5f }, values);
    }

    [Fact]
    public void A_looping_sequence_plays_its_steps_again_each_cycle()
    {
        var done = 0;
        Tween.Sequence()
            .Append(Tween.Value(0f, 1f, 0.1f, _ => { }).OnComplete(() => done++))
            .AppendInterval(0.1f)
            .SetLoops(3);

        // One cycle lasts 0.2 s, so three take 6 frames. The other four show that no fourth cycle
        // follows.
        _host.RunFrames(10);

        Assert.Equal(3, done);
    }

    [Fact]
    public void A_sequence_refuses_tweens_it_cannot_hold()
    {
        var sequence = Tween.Sequence();
        var endless = Tween.Value(0f, 1f, 1f, _ => { }).SetLoops(-1);
        var held = Tween.Value(0f, 1f, 1f, _ => { });
        // Gives this tween an owner first, so that adding it to another sequence below is refused.
        // The other two cases are a tween without an end, after which no step could follow, and a
        // sequence put inside itself.
        sequence.Append(held);

        Assert.Throws<ArgumentException>(() => sequence.Append(endless));
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(held));
        Assert.Throws<ArgumentException>(() => sequence.Append(sequence));
    }
}
