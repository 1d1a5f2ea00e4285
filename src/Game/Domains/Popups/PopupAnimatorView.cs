using System.Numerics;
using Game.Infrastructure.Services.Timers;
using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.Popups;

/// <summary>
/// The show animation of a popup: the panel grows in with a slight overshoot while the popup fades in. The end is
/// found either by a timer of the clip's length or by the clip's own end event.
/// </summary>
public sealed class PopupAnimatorView : Behaviour
{
    public const float DefaultClipSeconds = 0.28f;

    [NonCloned]
    private Promise? _pendingShow;

    private PromiseTimerService? _promiseTimerService;

    public RectTransform? Panel { get; set; }

    public CanvasGroup? Group { get; set; }

    public float ClipSeconds { get; set; } = DefaultClipSeconds;

    /// <summary>True: the end is a timer of the clip's length; false: the clip's end event.</summary>
    public bool ShouldCloseAfterPlay { get; set; }

    public void Initialize(PromiseTimerService promiseTimerService) => _promiseTimerService = promiseTimerService;

    public IPromise ShowAnimation()
    {
        if (_pendingShow is not null)
        {
            return _pendingShow;
        }

        if (ShouldCloseAfterPlay)
        {
            Play(onEnd: null);
            return _promiseTimerService is null
                ? Promise.Rejected(new InvalidOperationException("The popup animator has no promise timer"))
                : _promiseTimerService.PromiseTimer.WaitFor(ClipSeconds);
        }

        var promise = new Promise();
        _pendingShow = promise;
        Play(onEnd: OnShowEnded);
        return promise;
    }

    /// <summary>The clip's end event.</summary>
    public void OnShowEnded()
    {
        var pending = _pendingShow;
        _pendingShow = null;
        pending?.Resolve();
    }

    private void Play(Action? onEnd)
    {
        Tween.KillAll(this);
        var panel = Panel ?? GameObject.RectTransform;
        var sequence = Tween.Sequence();
        if (panel is not null)
        {
            panel.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            sequence.Join(panel.TweenScale(1f, ClipSeconds).SetEase(Ease.OutBack));
        }

        if (Group is not null)
        {
            Group.Alpha = 0f;
            sequence.Join(Group.TweenAlpha(1f, ClipSeconds * 0.6f));
        }

        sequence.SetIgnoreTimeScale().SetTarget(this);
        if (onEnd is not null)
        {
            sequence.OnComplete(onEnd);
        }
    }

    protected override void OnDestroy() => Tween.KillAll(this);
}
