/*
 * Checks when code awaiting FrameLoop.NextFrame resumes: in the frame after the request, at the
 * chosen phase, or not at all once cancelled. Handlers on the loop's events leave marks, and the
 * resumed code reads the latest mark to show how far the frame had got.
 */
namespace Platform.Engine.Tests.Threading;

public sealed class FrameLoopTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// EndOfFrame shares its mark with PostLateUpdate because no handler marks anything later. For
    /// the other phases, the expected mark is the phase's own, so event handlers run before waits
    /// resume.
    /// </summary>
    public static TheoryData<FrameLoopPhase, string> Phases => new()
    {
        { FrameLoopPhase.PreUpdate, "before update" },
        { FrameLoopPhase.PostUpdate, "after update" },
        { FrameLoopPhase.PostLateUpdate, "after late update" },
        { FrameLoopPhase.EndOfFrame, "after late update" },
    };

    [Theory]
    [MemberData(nameof(Phases))]
    public void A_wait_resumes_in_the_next_frame_at_its_phase(FrameLoopPhase phase, string seenAfter)
    {
        var marks = new List<string>();
        _host.Runtime.Loop.PreUpdate += () => marks.Add("before update");
        _host.Runtime.Loop.PostUpdate += () => marks.Add("after update");
        _host.Runtime.Loop.PostLateUpdate += () => marks.Add("after late update");
        var frame = -1;
        string? lastMark = null;

        var wait = Resume(phase, () =>
        {
            frame = Time.FrameCount;
            lastMark = marks[^1];
        });
        var requestedAt = Time.FrameCount;
        // The second frame lets a wait that resumes late still run and be caught by its frame
        // number.
        _host.RunFrames(2);

        Assert.True(wait.IsCompletedSuccessfully);
        Assert.Equal(requestedAt + 1, frame);
        Assert.Equal(seenAfter, lastMark);
    }

    [Fact]
    public void A_cancelled_wait_ends_cancelled_and_never_resumes()
    {
        using var cancel = new CancellationTokenSource();
        var wait = FrameLoop.NextFrame(FrameLoopPhase.PostUpdate, cancel.Token);

        cancel.Cancel();
        _host.RunFrames(2);

        Assert.True(wait.IsCanceled);
        // With a token that is already cancelled, the returned task is cancelled at once, without
        // a frame.
        Assert.True(FrameLoop.NextFrame(FrameLoopPhase.PreUpdate, cancel.Token).IsCanceled);
    }

    /// <summary>
    /// The returned task completes only after the callback has run, so its success covers the
    /// callback too, and an exception there would fault it.
    /// </summary>
    private static async Task Resume(FrameLoopPhase phase, Action then)
    {
        await FrameLoop.NextFrame(phase);
        then();
    }
}
