/*
 * Runs one drag at a time as a small state machine around SlotBeingDragged. A press goes from
 * Update through TryClickMergeSlot to StartDrag, the following frames move the icon and the trash
 * hint, and the button's release goes through Release to the handler, whose promise decides
 * whether the bot is written back to its slot. Beside that, a looping trash hint shows while the
 * board offers no move, evaluated again on slot and hint-setting changes. Initialize has to run
 * before Start, which subscribes to the injected objects.
 */
using System.Numerics;
using Game.Domains.MainUiPanel.MergeGrid;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Hints;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.MainUiPanel;

/// <summary>
/// The player's hand on the board: polls the primary button once a frame, picks a bot up from its slot, keeps
/// the drag icon under the pointer and hands the release to <see cref="MergeTouchUiHandler"/>.
/// </summary>
public sealed class MergeTouchController : Behaviour
{
    public const int INVALID_SLOT_ID = -1;
    public const int SNAPPING_SENSITIVITY_FACTOR = 17;
    public const float SNAPPING_MIN_SPEED = 10f;

    private IMergeModelRead _mergeModelRead = null!;
    private IMergeModelWrite _mergeModelWrite = null!;
    private BotsInventoryModel _botsInventory = null!;
    private SignalBus _signalBus = null!;
    private MergeTouchUiHandler _handler = null!;
    private HintsService _hintsService = null!;
    private GoldService _goldService = null!;
    /// <summary>
    /// True while DeleteArea plays the loop; it keeps EvaluateTrashHintLoop from starting the loop
    /// again on each slot change.
    /// </summary>
    private bool _isTrashHintLoopShown;
    private Vector2 _dragStartPosition;
    private float _dragStartTime;

    /// <summary>The picture that follows the pointer during a drag.</summary>
    public BotPictureView DragIcon { get; set; } = null!;

    public DeleteArea DeleteArea { get; set; } = null!;

    /// <summary>The slot being dragged, or -1.</summary>
    public int SlotBeingDragged { get; private set; } = INVALID_SLOT_ID;

    public bool IsTrashHintLoopShown => _isTrashHintLoopShown;

    [Inject]
    public void Initialize(
        IMergeModelRead mergeModelRead,
        IMergeModelWrite mergeModelWrite,
        BotsInventoryModel botsInventory,
        SignalBus signalBus,
        MergeTouchUiHandler handler,
        HintsService hintsService,
        GoldService goldService)
    {
        _mergeModelRead = mergeModelRead;
        _mergeModelWrite = mergeModelWrite;
        _botsInventory = botsInventory;
        _signalBus = signalBus;
        _handler = handler;
        _hintsService = hintsService;
        _goldService = goldService;
    }

    protected override void Start()
    {
        EvaluateTrashHintLoop();
        _signalBus.Subscribe<OnApplicationPauseSignal>(OnApplicationPaused);
        _signalBus.Subscribe<HintsStateWasChangedSignal>(OnHintsStateChanged);
        _mergeModelRead.SlotDataChanged += OnSlotDataChanged;
    }

    protected override void Update()
    {
        if (SlotBeingDragged != INVALID_SLOT_ID)
        {
            MoveDragIcon();
            RunTrashHintStep();
            if (Input.GetMouseButtonUp(0))
            {
                // Release runs first so that the evaluation below sees the board after the drop.
                // If the handler's promise is still pending, as with the delete popup, a later
                // slot change evaluates again through SlotDataChanged.
                Release();
                DeleteArea.HideHint();
                HideTrashHintLoop();
                EvaluateTrashHintLoop();
            }

            return;
        }

        if (Input.GetMouseButtonDown(0))
        {
            TryClickMergeSlot(_handler.GetHitSlotId(INVALID_SLOT_ID));
        }
    }

    /// <summary>Starts a drag of the slot when it holds a bot and no drag runs.</summary>
    public void TryClickMergeSlot(int slotIndex)
    {
        if (slotIndex == INVALID_SLOT_ID || SlotBeingDragged != INVALID_SLOT_ID)
        {
            return;
        }

        var record = _mergeModelRead.GetInventorySlotData(slotIndex);
        if (record.IsEmpty || record.HasChest || record.SlotState == MergeSlotState.LOCKED)
        {
            return;
        }

        StartDrag(slotIndex);
    }

    protected override void OnDestroy()
    {
        if (_signalBus is null)
        {
            return;
        }

        _signalBus.TryUnsubscribe<OnApplicationPauseSignal>(OnApplicationPaused);
        _signalBus.TryUnsubscribe<HintsStateWasChangedSignal>(OnHintsStateChanged);
        _mergeModelRead.SlotDataChanged -= OnSlotDataChanged;
        _handler.Dispose();
    }

    private void StartDrag(int slotIndex)
    {
        SlotBeingDragged = slotIndex;
        var bot = _botsInventory.GetBotDataById(_mergeModelRead.GetInventorySlotData(slotIndex).BotId);
        if (bot is null)
        {
            return;
        }

        _mergeModelWrite.SetInventorySlot(new SetInventorySlotData
        {
            SlotIndex = slotIndex,
            BotData = bot,
            SlotState = MergeSlotState.BOT_IN_UI,
            IsDragged = true,
        });
        // The slot change above still counted the bot in the world; take it off and count again.
        bot.PodiumIndex = null;
        _goldService.UpdateGoldPerSecond();

        DragIcon.Show(bot.BotCatalogItem);
        _dragStartPosition = Input.MousePosition;
        _dragStartTime = Time.UnscaledTime;
    }

    private void MoveDragIcon()
    {
        _signalBus.Fire(new BotDraggedFromSlot(SlotBeingDragged));
        DragIcon.GameObject.SetActive(true);
        var mouse = Input.MousePosition;
        DragIcon.Transform.Position = new Vector3(mouse.X, mouse.Y, 0f);
    }

    private void Release()
    {
        // Kept in a local because the property is cleared at once, which lets a new drag start,
        // while the handler's answer may come much later, after a popup.
        var dragged = SlotBeingDragged;
        DragIcon.GameObject.SetActive(false);
        SlotBeingDragged = INVALID_SLOT_ID;

        var (snapX, snapY) = SnappingDirection(Input.MousePosition - _dragStartPosition, Time.UnscaledTime - _dragStartTime, Screen.Width);
        _handler.TryHandleDropOnUi(dragged, snapX, snapY).Then(result =>
        {
            // The slot is read again after the world drop, so ReturnDraggedSlot picks its state
            // from what the drop left behind. Deleted has no case here: nothing is written back.
            switch (result)
            {
                case DraggedSlotReleaseResultType.WasNotDroppedOnUI:
                    _handler.TryDropOnWorld(_mergeModelRead.GetInventorySlotData(dragged));
                    ReturnDraggedSlot(dragged);
                    break;
                case DraggedSlotReleaseResultType.DroppedOnUiNoChange:
                case DraggedSlotReleaseResultType.Merged:
                    ReturnDraggedSlot(dragged);
                    break;
            }
        });
    }

    /// <summary>The fling's direction in grid steps (y = -1 is towards row 0), or (0, 0) for a slow drag.</summary>
    public static (int X, int Y) SnappingDirection(Vector2 travelPixels, float seconds, int screenWidth)
    {
        // Integer division: a screen 1080 px wide gives a unit of 63 px, and a width below 17
        // gives 0, which returns early. A travel of (200, 10) px in 0.2 s is about 3.18 units at
        // 15.9 units per second, above the minimum of 10, so the result is (1, 0).
        var unit = (float)(screenWidth / SNAPPING_SENSITIVITY_FACTOR);
        if (unit <= 0f)
        {
            return (0, 0);
        }

        var delta = travelPixels / unit;
        // A drag of no measurable time counts as infinitely fast; the per-axis test below still
        // demands more than one unit of travel.
        var speed = seconds > 0f ? delta.Length() / seconds : float.PositiveInfinity;
        if (!(speed > SNAPPING_MIN_SPEED))
        {
            return (0, 0);
        }

        var x = delta.X > 1f ? 1 : delta.X < -1f ? -1 : 0;
        // The sign flips here: positive screen travel in y means a lower row number, so +2 units
        // give -1.
        var y = delta.Y > 1f ? -1 : delta.Y < -1f ? 1 : 0;
        return (x, y);
    }

    /// <summary>
    /// Rewrites the slot without setting IsDragged, unlike StartDrag. The record is read afresh
    /// because a merge or a move may have emptied it; an empty bot id, or a bot no longer in the
    /// inventory, leaves the slot untouched.
    /// </summary>
    private void ReturnDraggedSlot(int slot)
    {
        var record = _mergeModelRead.GetInventorySlotData(slot);
        if (string.IsNullOrEmpty(record.BotId))
        {
            return;
        }

        var bot = _botsInventory.GetBotDataById(record.BotId);
        if (bot is null)
        {
            return;
        }

        _mergeModelWrite.SetInventorySlot(new SetInventorySlotData
        {
            SlotIndex = slot,
            BotData = bot,
            SlotState = bot.IsInWorld ? MergeSlotState.BOT_IN_WORLD : MergeSlotState.BOT_IN_UI,
        });
    }

    private void RunTrashHintStep()
    {
        // The loop and the distance-based hint share one DeleteArea, so a running loop is reset
        // first and the distance test waits for the next frame.
        if (_isTrashHintLoopShown)
        {
            _isTrashHintLoopShown = false;
            DeleteArea.ResetHintToInitialState();
            return;
        }

        var trash = DeleteArea.Transform is RectTransform rect ? rect.ScreenPosition : Vector2.Zero;
        var distance = Vector2.Distance(Input.MousePosition, trash);
        // The radius is the trash's own screen x: with the trash at x = 900 the hint shows within
        // 900 px. Without a RectTransform the radius is 0, no distance is below it, and the hint
        // stays hidden.
        if (distance < trash.X)
        {
            DeleteArea.ShowHint();
        }
        else
        {
            DeleteArea.HideHint();
        }
    }

    private void EvaluateTrashHintLoop()
    {
        // An empty slot, a chest or a pair of equal level each leaves the player a move; the loop
        // points to the trash when there is none of these and hints are on.
        var somethingToDo = _mergeModelRead.HasEmptySlot()
            || _mergeModelRead.HasSlotsWithChests()
            || _mergeModelRead.TryGetTwoSlotsWithSameLevelBots() is not null;
        if (somethingToDo)
        {
            HideTrashHintLoop();
            return;
        }

        if (!_isTrashHintLoopShown && _hintsService.HintsEnabled)
        {
            _isTrashHintLoopShown = true;
            DeleteArea.ShowHintLoop();
        }
    }

    private void HideTrashHintLoop()
    {
        if (!_isTrashHintLoopShown)
        {
            return;
        }

        _isTrashHintLoopShown = false;
        DeleteArea.ResetHintToInitialState();
    }

    // Also during a drag: the drag's own step hides a loop shown meanwhile on its next frame.
    private void OnSlotDataChanged(InventorySlotChangedData changed)
    {
        _ = changed;
        EvaluateTrashHintLoop();
    }

    private void OnHintsStateChanged(HintsStateWasChangedSignal signal)
    {
        _ = signal;
        if (!_hintsService.HintsEnabled)
        {
            HideTrashHintLoop();
            return;
        }

        EvaluateTrashHintLoop();
    }

    /// <summary>
    /// A pause ends the drag, since the button's release could go unseen while the app is away. No
    /// drop is tried: the bot goes back to the slot it came from.
    /// </summary>
    private void OnApplicationPaused(OnApplicationPauseSignal signal)
    {
        _ = signal;
        if (SlotBeingDragged == INVALID_SLOT_ID)
        {
            return;
        }

        var dragged = SlotBeingDragged;
        DragIcon.GameObject.SetActive(false);
        SlotBeingDragged = INVALID_SLOT_ID;
        ReturnDraggedSlot(dragged);
    }
}
