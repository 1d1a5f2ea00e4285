using System.Numerics;
using Platform.Engine;

namespace Game.Domains.HandHints;

/// <summary>
/// Moves, taps and swipes the pointing hand. The hand draws on the hand-hint canvas above every other screen, so
/// "putting it under" a control means it follows that control's place on screen (and hides while the control is
/// hidden) rather than joining the control's own canvas, where the controls around it would draw over it.
/// Positions are screen points, which is what the hand's overlay canvas calls world positions.
/// </summary>
public sealed class HandHintAnimationController : Behaviour
{
    private RectTransform? _hand;
    private Animation? _animation;
    private Transform? _initialParent;
    private AnimationClip? _swipeRightClip;
    private AnimationClip? _swipeLeftClip;
    private Transform? _parent;
    private Vector2 _offset;
    private Vector2 _restPosition;
    private bool _swiping;
    private bool _swipeOnce;
    private Vector2 _swipeFrom;
    private Vector2 _swipeTo;
    private float _swipeDuration;
    private float _swipeTime;

    public string TapAnimationName { get; set; } = HandHintClips.Tap;

    public string TapBottomAnimationName { get; set; } = HandHintClips.TapBottom;

    public string SwipeRightAnimationName { get; set; } = HandHintClips.SwipeRight;

    public string SwipeLeftAnimationName { get; set; } = HandHintClips.SwipeLeft;

    /// <summary>The swipe's duration in lengths of the swipe clip.</summary>
    public float SwipeAnimationOffsetFactor { get; set; } = 1.5f;

    /// <summary>Shown and hidden by <see cref="SetHandState"/>.</summary>
    public GameObject? Visual { get; set; }

    /// <summary>Hidden while the control the hand follows is hidden.</summary>
    public GameObject? Follow { get; set; }

    /// <summary>The glove pointing up, its fingertip at the hand's point (taps from below, swipes).</summary>
    public RectTransform? PointingUpArt { get; set; }

    /// <summary>The glove pointing down, for controls at the bottom edge of the screen.</summary>
    public RectTransform? PointingDownArt { get; set; }

    /// <summary>The ring that spreads from the fingertip on each press.</summary>
    public Image? Ripple { get; set; }

    /// <summary>What the hand is under: a control it follows, or its own canvas.</summary>
    public Transform? CurrentParent => _parent ?? _initialParent;

    public Transform? InitialParent => _initialParent;

    public bool IsShown => Visual is not null && Visual.ActiveSelf;

    public bool IsSwiping => _swiping;

    public bool IsSwipeLooping => _swiping && !_swipeOnce;

    public string? PlayingClip => _animation?.PlayingClipName;

    /// <summary>The hand's place on screen: the tip of its pointing finger.</summary>
    public Vector3 WorldPosition => new(AnchorPoint() + _offset, 0f);

    protected override void Awake() => Remember();

    public void SetHandParent(Transform parent)
    {
        Remember();
        _parent = ReferenceEquals(parent, _initialParent) ? null : parent;
        Transform.LocalScale = Vector3.One;
        _offset = Vector2.Zero;
        Apply();
    }

    /// <summary>Exactly (0, 0, 0) centres the hand on its parent.</summary>
    public void SetPosition(Vector3 position)
    {
        if (position == Vector3.Zero)
        {
            SetAnchoredPosition(Vector3.Zero);
            return;
        }

        _offset = new Vector2(position.X, position.Y) - AnchorPoint();
        Apply();
    }

    public void SetAnchoredPosition(Vector3 position)
    {
        _offset = new Vector2(position.X, position.Y);
        Apply();
    }

    public void StartHandTapAnimation(Transform parent, Vector3 position) => StartHandTapAnimation(TapAnimationName, parent, position);

    public void StartHandTapBottomAnimation(Transform parent, Vector3 position) => StartHandTapAnimation(TapBottomAnimationName, parent, position);

    public void StartHandTapAnimation(string clipName, Transform parent, Vector3 position)
    {
        SetHandParent(parent);
        SetPosition(position);
        Play(clipName);
        SetHandState(true);
    }

    public void PlaySwipeToPositionSequence(Transform parent, Vector3 target, bool playOnce)
    {
        Remember();
        var start = parent is RectTransform rect ? rect.ScreenPosition : new Vector2(parent.Position.X, parent.Position.Y);
        var clipLength = GetSwipeAnimationLength(target);
        StopHandTapAnimation();
        Play(SwipeLeftAnimationName);
        SetHandParent(parent);
        SetPosition(new Vector3(start, 0f));
        SetHandState(true);

        _swipeFrom = start;
        _swipeTo = new Vector2(target.X, target.Y);
        _swipeDuration = MathF.Max(0.05f, SwipeAnimationOffsetFactor * clipLength);
        _swipeTime = 0f;
        _swipeOnce = playOnce;
        _swiping = true;
    }

    /// <summary>The right-swipe clip's length when the target lies to the hand's right, else the left one's.</summary>
    public float GetSwipeAnimationLength(Vector3 target)
    {
        Remember();
        var clip = (WorldPosition - target).X < 0f ? _swipeRightClip : _swipeLeftClip;
        return clip?.Length ?? 0f;
    }

    public void StopHandTapAnimation() => ChangeTapAnimationState(false, TapAnimationName);

    public void StopHandTapBottomAnimation() => ChangeTapAnimationState(false, TapBottomAnimationName);

    public void ChangeTapAnimationState(bool enable, string clipName)
    {
        Remember();
        if (enable)
        {
            Play(clipName);
            return;
        }

        if (_animation?.PlayingClipName == clipName)
        {
            _animation.Stop();
            HandHintClips.Rest(this);
        }
    }

    public void ReplaySwipeAnimation(bool right) => Play(right ? SwipeRightAnimationName : SwipeLeftAnimationName);

    public void SetHandState(bool active) => Visual?.SetActive(active);

    /// <summary>Stops the hand's motion (its swipe).</summary>
    public void StopAllTweens() => _swiping = false;

    public void ResetToInitialState()
    {
        StopAllTweens();
        StopHandTapAnimation();
        StopHandTapBottomAnimation();
        SetHandState(false);
        _parent = null;
        _offset = Vector2.Zero;
        Apply();
    }

    protected override void LateUpdate()
    {
        if (_swiping)
        {
            _swipeTime += Time.DeltaTime;
            var progress = MathF.Min(1f, _swipeTime / _swipeDuration);
            var eased = 0.5f - (0.5f * MathF.Cos(MathF.PI * progress));
            _offset = Vector2.Lerp(_swipeFrom, _swipeTo, eased) - AnchorPoint();
            if (progress >= 1f)
            {
                if (_swipeOnce)
                {
                    ResetToInitialState();
                    return;
                }

                _swipeTime = 0f;
                _animation?.Rewind(SwipeLeftAnimationName);
                Play(SwipeLeftAnimationName);
            }
        }

        Apply();
    }

    private void Play(string clipName)
    {
        if (_animation is null)
        {
            return;
        }

        _animation.Rewind(clipName);
        _animation.Play(clipName);
    }

    private void Remember()
    {
        if (_hand is not null)
        {
            return;
        }

        _hand = Transform as RectTransform;
        _animation = GetComponent<Animation>();
        _initialParent = Transform.Parent;
        _restPosition = _hand?.ScreenPosition ?? Vector2.Zero;
        _swipeRightClip = _animation?.GetClip(SwipeRightAnimationName);
        _swipeLeftClip = _animation?.GetClip(SwipeLeftAnimationName);
    }

    private Vector2 AnchorPoint() => _parent switch
    {
        RectTransform rect when !rect.IsDestroyed => rect.ScreenPosition,
        { IsDestroyed: false } other => new Vector2(other.Position.X, other.Position.Y),
        _ => _restPosition,
    };

    private void Apply()
    {
        if (_hand is null)
        {
            return;
        }

        _hand.ScreenPosition = AnchorPoint() + _offset;
        var followed = _parent is null || (!_parent.IsDestroyed && _parent.GameObject.ActiveInHierarchy);
        if (Follow is not null && Follow.ActiveSelf != followed)
        {
            Follow.SetActive(followed);
        }
    }
}
