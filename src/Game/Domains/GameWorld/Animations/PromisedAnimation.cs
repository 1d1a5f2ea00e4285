using Game.Infrastructure.Services.Timers;
using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.GameWorld.Animations;

/// <summary>Plays clips of a legacy animation and resolves after their length on the promise timer.</summary>
public sealed class PromisedAnimation
{
    private readonly PromiseTimerService _promiseTimerService;
    private readonly Animation _animation;
    private bool _playingEnabled;

    public PromisedAnimation(PromiseTimerService promiseTimerService, Animation animation)
    {
        _promiseTimerService = promiseTimerService ?? throw new ArgumentNullException(nameof(promiseTimerService));
        _animation = animation ?? throw new ArgumentNullException(nameof(animation));
    }

    public IPromise PlayOnce(string? clipName)
    {
        _playingEnabled = true;
        return PlayAndWait(clipName);
    }

    /// <summary>Plays the clip n times, each play followed by a wait of the interval.</summary>
    public IPromise PlayMany(int iterations, string? clipName, float interval)
    {
        _playingEnabled = true;
        var steps = new List<Func<IPromise>>(Math.Max(0, iterations) * 2);
        for (var i = 0; i < iterations; i++)
        {
            steps.Add(() => PlayAndWait(clipName));
            steps.Add(() => _promiseTimerService.PromiseTimer.WaitFor(interval));
        }

        return Promise.Sequence(steps);
    }

    /// <summary>Later plays are skipped while their waits still run; the clip already playing goes on.</summary>
    public void Stop() => _playingEnabled = false;

    private IPromise PlayAndWait(string? clipName)
    {
        PlayAnimationClip(clipName);
        return _promiseTimerService.PromiseTimer.WaitFor(GetClipLength(clipName));
    }

    private void PlayAnimationClip(string? clipName)
    {
        if (!_playingEnabled)
        {
            return;
        }

        if (string.IsNullOrEmpty(clipName))
        {
            _animation.Rewind();
            _animation.Play();
            return;
        }

        _animation.Rewind(clipName);
        _animation.Play(clipName);
    }

    private float GetClipLength(string? clipName)
    {
        if (!string.IsNullOrEmpty(clipName) && _animation.GetClip(clipName) is { } clip)
        {
            return clip.Length;
        }

        return _animation.Clip?.Length ?? 0f;
    }
}
