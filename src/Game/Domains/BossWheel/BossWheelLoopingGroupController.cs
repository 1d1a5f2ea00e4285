using System.Numerics;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.BossWheel;

/// <summary>
/// Builds the reel from its three groups and spins it: only the middle group moves, one slot every 1/Speed
/// seconds, and a card that slides past the bottom of the group comes back at its top, so the reel runs on a
/// fixed set of cards. Stopping snaps the moving cards onto whole slots.
/// </summary>
public sealed class BossWheelLoopingGroupController : ITickable
{
    private readonly BossWheelStripService _stripService;
    private readonly BossWheelParams _params;
    private readonly List<BossWheelItemView> _allItems = new();
    private readonly List<BossWheelItemView> _loopingItems = new();
    private float _topY;
    private float _bottomY;
    private bool _isMotionOn;
    private float _normalizedPosition = 1f;
    private readonly FrameClock _frameClock;

    public BossWheelLoopingGroupController(BossWheelStripService stripService, BossWheelParams @params, FrameClock frameClock)
    {
        _frameClock = frameClock ?? throw new ArgumentNullException(nameof(frameClock));
        _stripService = stripService;
        _params = @params;
    }

    /// <summary>Every card, bottom to top.</summary>
    public IReadOnlyList<BossWheelItemView> AllItems => _allItems;

    /// <summary>The middle group, highest first in the order the cards wrap.</summary>
    public IReadOnlyList<BossWheelItemView> LoopingItems => _loopingItems;

    public bool IsMotionOn => _isMotionOn;

    /// <summary>Cards of the start group, the lowest of the strip.</summary>
    public int StartGroupCount { get; private set; }

    public float NormalizedPosition => _normalizedPosition;

    public float TopY => _topY;

    public float BottomY => _bottomY;

    /// <summary>Makes the start, middle and final groups under the scrolling parent, bottom to top, one slot apart,
    /// and resolves once every card shows its portrait.</summary>
    public IPromise SetupWheelRun(Transform scrollingParent)
    {
        ArgumentNullException.ThrowIfNull(scrollingParent);
        var start = _stripService.GetStartStripGroup();
        var middle = _stripService.GetRandomStripGroup(_params.MiddleRandomGroupLength);
        var final = _stripService.GetFinalStripGroup(_params.FinalGroupLength, _params.FinalGroupStartingIndex);
        Add(start, scrollingParent, looping: false);
        StartGroupCount = _allItems.Count;
        Add(middle, scrollingParent, looping: true);
        Add(final, scrollingParent, looping: false);

        var y = _params.TemplatePositionOffset - (_allItems.Count * _params.DistanceBetweenBosses / 2f);
        foreach (var item in _allItems)
        {
            SetLocalY(item.Transform, y);
            y += _params.DistanceBetweenBosses;
        }

        // Looping cards are kept highest first: the first one is the next to reach the top after a wrap.
        _loopingItems.Reverse();
        return Promise.All(_allItems.Select(item => item.ApplyImageAsync()).ToList());
    }

    public void StartLoop()
    {
        if (_loopingItems.Count > 0)
        {
            _bottomY = GetLocalY(_loopingItems[^1].Transform) - _params.DistanceBetweenBosses;
            _topY = GetLocalY(_loopingItems[0].Transform);
        }

        _normalizedPosition = 1f;
        _isMotionOn = true;
    }

    public void EndLoop()
    {
        _isMotionOn = false;
        LerpMotions(true, _frameClock.DeltaTime);
    }

    public void Tick()
    {
        if (_isMotionOn)
        {
            LerpMotions(false, _frameClock.DeltaTime);
        }
    }

    /// <summary>One step of the spin: the step's progress grows by the frame's share of a slot (what passes one slot
    /// is dropped at the next step); each card sits that far below its slot, and a card that reaches the bottom wraps
    /// to the top.</summary>
    public void LerpMotions(bool snap, float deltaTime)
    {
        if (_normalizedPosition >= 1f)
        {
            _normalizedPosition = 0f;
        }

        _normalizedPosition += deltaTime * _params.Speed;
        if (snap)
        {
            _normalizedPosition = _normalizedPosition > 0.5f ? 1f : 0f;
        }

        var a = _normalizedPosition;
        var count = _loopingItems.Count;
        var wrapped = 0;
        for (var k = 0; k < count; k++)
        {
            var item = _loopingItems[k];
            var target = _topY - (_params.DistanceBetweenBosses * (a + k));
            if (target > _bottomY)
            {
                SetLocalY(item.Transform, target);
                continue;
            }

            SetLocalY(item.Transform, _topY);
            wrapped++;
        }

        // The wrapped cards, the lowest ones, move to the front of the order, keeping their own order; moved one
        // at a time, so a spinning reel allocates nothing.
        for (var i = 0; i < wrapped; i++)
        {
            var last = _loopingItems[count - 1];
            _loopingItems.RemoveAt(count - 1);
            _loopingItems.Insert(0, last);
        }
    }

    /// <summary>Keeps the card second from the top of the strip, the chosen boss's, with only its portrait showing,
    /// and destroys the others.</summary>
    public BossWheelItemView? SetupBossForPopup()
    {
        var kept = DestroyAllBossItems(false);
        if (kept is null)
        {
            return null;
        }

        _allItems.Add(kept);
        kept.HideBossUi();
        return kept;
    }

    /// <summary>Destroys the cards, all of them or all but the chosen one, which it gives back.</summary>
    public BossWheelItemView? DestroyAllBossItems(bool includingChosen)
    {
        BossWheelItemView? kept = null;
        if (!includingChosen && _allItems.Count >= 2)
        {
            kept = _allItems[^2];
            _allItems.RemoveAt(_allItems.Count - 2);
        }

        foreach (var item in _allItems)
        {
            if (!item.IsDestroyed)
            {
                Platform.Engine.Object.Destroy(item.GameObject);
            }
        }

        _allItems.Clear();
        _loopingItems.Clear();
        _isMotionOn = false;
        return kept;
    }

    public static float GetLocalY(Transform transform) =>
        transform is RectTransform rect ? rect.AnchoredPosition.Y : transform.LocalPosition.Y;

    public static void SetLocalY(Transform transform, float y)
    {
        if (transform is RectTransform rect)
        {
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
            return;
        }

        var local = transform.LocalPosition;
        transform.LocalPosition = new Vector3(local.X, y, local.Z);
    }

    private void Add(List<BossWheelStripItemData> group, Transform parent, bool looping)
    {
        foreach (var entry in group)
        {
            var item = entry.BossItemViewController;
            if (item is null)
            {
                continue;
            }

            item.Transform.SetParent(parent, worldPositionStays: false);
            _allItems.Add(item);
            if (looping)
            {
                _loopingItems.Add(item);
            }
        }
    }
}
