/*
 * Plays a merge on one slot container in two steps: a 0.22 s slide of the two old bots, then a 0.3
 * s pop of the new one. SlotsMergedSignal starts it when the signal's slot is this container's,
 * and Finish ends it by swapping AnimationRoot back for Content. A drag from the same slot cuts it
 * short. The tweens share this component as target, so one KillAll stops whichever step is
 * running.
 */
using System.Numerics;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.MainUiPanel.MergeGrid;

/// <summary>
/// The merge of one container: the two merged bots slide together from both sides and the next level pops
/// out where they meet; the container's own content is hidden meanwhile.
/// </summary>
public sealed class MergeAnimationController : Behaviour
{
    public const float SlideDuration = 0.22f;
    public const float PopDuration = 0.3f;
    public const float ClipLength = SlideDuration + PopDuration;

    private SignalBus? _signalBus;
    private BotsCatalog _catalog = null!;
    /// <summary>
    /// Holds -1 until the first merge signal arrives, then the container's index, which
    /// OnBotDragged compares with.
    /// </summary>
    private int _slotId = -1;

    public BotPictureView LeftBot { get; set; } = null!;

    public BotPictureView RightBot { get; set; } = null!;

    public BotPictureView NewBot { get; set; } = null!;

    /// <summary>The animation's own root, shown while it plays.</summary>
    public GameObject AnimationRoot { get; set; } = null!;

    public GameObject Content { get; set; } = null!;

    public MergeSlotContainerView Container { get; set; } = null!;

    public bool IsPlaying => AnimationRoot.ActiveSelf;

    [Inject]
    public void Initialize(SignalBus signalBus, BotsCatalog catalog)
    {
        _signalBus = signalBus;
        _catalog = catalog;
        _signalBus.Subscribe<SlotsMergedSignal>(OnSlotsMerged);
        _signalBus.Subscribe<BotDraggedFromSlot>(OnBotDragged);
    }

    protected override void OnDestroy()
    {
        _signalBus?.TryUnsubscribe<SlotsMergedSignal>(OnSlotsMerged);
        _signalBus?.TryUnsubscribe<BotDraggedFromSlot>(OnBotDragged);
    }

    private void OnSlotsMerged(SlotsMergedSignal signal)
    {
        // Read at signal time, because the container gets its index in Setup, which can run after
        // Initialize.
        _slotId = Container.SlotId;
        if (signal.SlotID != _slotId)
        {
            return;
        }

        var merged = _catalog.GetBotDataOfLevel(signal.MergedBotLevel);
        // A merge of two level 3 bots shows level 3 on both sides and level 4 in the middle. If
        // the catalog has no entry for either level, nothing is played and Content stays visible.
        var next = _catalog.GetBotDataOfLevel(signal.MergedBotLevel + 1);
        if (merged is null || next is null)
        {
            return;
        }

        LeftBot.Show(merged);
        RightBot.Show(merged);
        NewBot.Show(next);
        Tween.KillAll(this);
        AnimationRoot.SetActive(true);
        Content.SetActive(false);
        LeftBot.GameObject.SetActive(true);
        RightBot.GameObject.SetActive(true);
        NewBot.GameObject.SetActive(false);

        var left = (RectTransform)LeftBot.Transform;
        var right = (RectTransform)RightBot.Transform;
        left.AnchoredPosition = new Vector2(-46f, 0f);
        right.AnchoredPosition = new Vector2(46f, 0f);
        left.TweenAnchoredPosition(Vector2.Zero, SlideDuration).SetEase(Ease.InQuad).SetTarget(this);
        // Both slides take the same time, so only the right one carries the callback that hides
        // the pair and starts the pop.
        right.TweenAnchoredPosition(Vector2.Zero, SlideDuration).SetEase(Ease.InQuad).SetTarget(this).OnComplete(() =>
        {
            LeftBot.GameObject.SetActive(false);
            RightBot.GameObject.SetActive(false);
            NewBot.GameObject.SetActive(true);
            NewBot.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
            NewBot.Transform.TweenScale(Vector3.One, PopDuration).SetEase(Ease.OutBack).SetTarget(this).OnComplete(Finish);
        });
    }

    private void OnBotDragged(BotDraggedFromSlot signal)
    {
        // Content is hidden during the animation, so a drag starting now has to bring it back at
        // once.
        if (signal.SlotId == _slotId && IsPlaying)
        {
            Tween.KillAll(this);
            // Called directly, since the only other call hangs on the end of the pop tween that
            // was just killed.
            Finish();
        }
    }

    private void Finish()
    {
        Content.SetActive(true);
        AnimationRoot.SetActive(false);
    }
}
