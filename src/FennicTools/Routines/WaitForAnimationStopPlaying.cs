/*
 * Yields on each step while the animation plays and ends on the first step that finds it stopped;
 * the constructor also sets a routine, so another routine can yield this without calling Start.
 */
using System.Collections;

namespace FennicTools;

public sealed class WaitForAnimationStopPlaying : VxYieldInstruction
{
    private readonly IAnimationPlayState _animation;

    public WaitForAnimationStopPlaying(IAnimationPlayState animation)
    {
        _animation = ArgumentValidator.AssertNotNull(animation, nameof(animation));
        InitialiseRoutine(WaitRoutine());
    }

    protected override IEnumerator GetCoroutineFunction() => WaitRoutine();

    private IEnumerator WaitRoutine()
    {
        while (_animation.IsPlaying)
        {
            yield return true;
        }
    }
}
