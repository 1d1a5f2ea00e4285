/*
 * Draws one board slot from the model's MergeSlotData and reacts to taps on it. Setup subscribes
 * to the model's events and draws the first record; after that OnSlotDataChanged redraws whenever
 * this slot's data changes, and Display decides between bot, chest and nothing. A new bot can be
 * held back: its picture is hidden until the Home tab is clicked or a loot crate popup closes, and
 * then it flies in from the home button. IsButtonLocked blocks taps and keeps Display from drawing
 * over the lock.
 */
using System.Globalization;
using System.Numerics;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.MainUiPanel.MergeGrid;

/// <summary>
/// One slot of the board: shows its bot, chest or lock from the model's record, plays the new-bot flight and
/// opens a chest when tapped. The touch handling finds it under the pointer by its slot index and lock flag.
/// </summary>
public sealed class MergeBotInstanceUi : Behaviour
{
    public const string LEVEL = "Level ";
    public const float NewBotScaleDuration = 0.3f;

    private readonly UiBotAnimationHelper _animationHelper = new();
    /// <summary>
    /// Null until Setup, and the methods that read it check for that first, so a locked slot can
    /// exist without a model.
    /// </summary>
    private IMergeModelRead? _model;
    private IDebuggerService _debugger = null!;
    private BotsInventoryModel _inventory = null!;
    private IChestManager _chestManager = null!;
    private SignalBus _signalBus = null!;
    private Transform? _homeButtonTransform;
    /// <summary>
    /// True exactly while the tab and popup subscriptions of the wait are active; it keeps them
    /// from being added or removed twice.
    /// </summary>
    private bool _waitingForNewBotAnimation;

    /// <summary>
    /// Stays -1 until Setup; a container that is only locked keeps that value.
    /// </summary>
    public int SlotId { get; private set; } = -1;

    public bool IsButtonLocked { get; private set; }

    /// <summary>Plate colour of a bot that sits only on the board: light and neutral, so every level's colour reads on it.</summary>
    public Color AvailableColor { get; set; } = Color.FromHex("#DCE7F0");

    /// <summary>Plate colour of a bot that stands in the world.</summary>
    public Color UnavailableColor { get; set; } = Color.White;

    public float NewBotFlightDuration { get; set; } = 0.5f;

    public float NewBotGlowDuration { get; set; } = 0.7f;

    public Image Background { get; set; } = null!;

    public BotPictureView BotImage { get; set; } = null!;

    public Image Chest { get; set; } = null!;

    public Image GoldChest { get; set; } = null!;

    public MergeTurretButtonRays Rays { get; set; } = null!;

    public GameObject LockContainer { get; set; } = null!;

    public Text LockCaption { get; set; } = null!;

    public Text InWorldMark { get; set; } = null!;

    public bool IsWaitingForNewBotAnimation => _waitingForNewBotAnimation;

    public void Setup(int slotIndex, IMergeModelRead model, IDebuggerService debugger, BotsInventoryModel inventory, IChestManager chestManager, SignalBus signalBus)
    {
        SlotId = slotIndex;
        // Setup may run again on the same slot. Without dropping the old handlers first, one
        // change would be drawn twice.
        if (_model is not null)
        {
            _model.SlotDataChanged -= OnSlotDataChanged;
            _model.SlotsMergedTogether -= OnSlotsMergedTogether;
        }

        _model = model;
        _debugger = debugger;
        _inventory = inventory;
        _chestManager = chestManager;
        _signalBus = signalBus;
        _model.SlotDataChanged += OnSlotDataChanged;
        _model.SlotsMergedTogether += OnSlotsMergedTogether;
        // Comes last, because Display looks the bot up in the inventory assigned above. While the
        // slot is locked and its record is LOCKED, this call leaves the lock picture alone.
        Display(_model.GetInventorySlotData(slotIndex));
    }

    public void SetHomeButtonTransform(Transform homeButton) => _homeButtonTransform = homeButton;

    /// <summary>
    /// The argument is the new lock flag itself: passing false opens the slot for taps and drawing.
    /// </summary>
    public void SetUnlockedSlotState(bool locked) => IsButtonLocked = locked;

    /// <summary>Shows the lock with the player level that opens the slot; a level of 0 or below shows no caption.</summary>
    public void DisplayLockedButton(int unlockLevel)
    {
        IsButtonLocked = true;
        LockContainer.SetActive(true);
        // Level 7 gives "Level 7"; the invariant culture keeps the digits the same in every
        // locale.
        LockCaption.Value = unlockLevel > 0 ? LEVEL + unlockLevel.ToString(CultureInfo.InvariantCulture) : string.Empty;
        BotImage.GameObject.SetActive(false);
        Background.GameObject.SetActive(false);
        Chest.GameObject.SetActive(false);
        GoldChest.GameObject.SetActive(false);
        InWorldMark.GameObject.SetActive(false);
    }

    /// <summary>A tap opens the slot's chest; anything else on the slot is the drag's business.</summary>
    public void OnClick()
    {
        // The button is wired when the slot is built, so a tap can come before Setup; with no
        // model there is nothing to open.
        if (IsButtonLocked || _model is null)
        {
            return;
        }

        var record = _model.GetInventorySlotData(SlotId);
        if (!record.HasChest)
        {
            return;
        }

        // Gold chests are claimed through their own call; any other chest type gives its bot
        // directly. Both return whether the chest opened.
        var opened = record.ChestType == ChestType.GOLD ? _chestManager.ClaimGoldChest(SlotId) : _chestManager.GiveBotFromChest(SlotId);
        // Only a chest that really opened counts: a failed opening or a refused popup must not advance achievements.
        if (opened)
        {
            _signalBus.TryFire(new CrateOpenedSignal(record.ChestType));
        }
    }

    public void PlayRaysAnimation(MergeTurretButtonRays.MergeTurretButtonRaysType type) => Rays.Play(type);

    /// <summary>Draws a record: the bot with its level, the chest, or nothing.</summary>
    public void Display(MergeSlotData record)
    {
        // Both conditions are needed. Once the lock flag is cleared, even a record that is still
        // LOCKED gets drawn, and a record that is no longer LOCKED is drawn despite the flag.
        if (record.SlotState == MergeSlotState.LOCKED && IsButtonLocked)
        {
            return;
        }

        var bot = record.HasBot && _inventory is not null ? _inventory.GetBotDataById(record.BotId) : null;
        // The inventory's own entry wins. If the bot id isn't found there, the catalog entry for
        // the record's level is used, so the slot still shows a bot.
        var catalogItem = bot?.BotCatalogItem ?? (record.HasBot ? _inventory?.BotsCatalog.GetBotDataOfLevel(record.Level) : null);

        // A record that names a bot but resolves to no catalog item is drawn as empty.
        if (record.IsEmpty || catalogItem is null)
        {
            BotImage.GameObject.SetActive(false);
            BotImage.Clear();
            Background.GameObject.SetActive(false);
            InWorldMark.GameObject.SetActive(false);
        }
        else
        {
            BotImage.GameObject.SetActive(!record.HasChest);
            BotImage.Show(catalogItem);
            // A bot out in the world is drawn faded on a white plate: it still counts, but it is busy.
            BotImage.Alpha = record.HasBotInUi ? 1f : 0.55f;
            Background.GameObject.SetActive(true);
            Background.Color = record.HasBotInUi ? AvailableColor : UnavailableColor.WithAlpha(0.35f);
            InWorldMark.GameObject.SetActive(record.IsBotInWorld);
        }

        // Runs after the bot part and overrides it: a chest hides the bot and its plate again. The
        // chest type alone isn't enough; without HasChest the default branch clears both chests
        // and stops the rays.
        switch (record.ChestType)
        {
            case ChestType.NORMAL when record.HasChest:
                Chest.GameObject.SetActive(true);
                GoldChest.GameObject.SetActive(false);
                BotImage.GameObject.SetActive(false);
                Background.GameObject.SetActive(false);
                Rays.Play(MergeTurretButtonRays.MergeTurretButtonRaysType.White);
                break;
            case ChestType.GOLD when record.HasChest:
                Chest.GameObject.SetActive(false);
                GoldChest.GameObject.SetActive(true);
                BotImage.GameObject.SetActive(false);
                Background.GameObject.SetActive(false);
                Rays.Play(MergeTurretButtonRays.MergeTurretButtonRaysType.Gold);
                break;
            default:
                Chest.GameObject.SetActive(false);
                GoldChest.GameObject.SetActive(false);
                Rays.Stop();
                break;
        }
    }

    protected override void OnDestroy()
    {
        if (_model is not null)
        {
            _model.SlotDataChanged -= OnSlotDataChanged;
            _model.SlotsMergedTogether -= OnSlotsMergedTogether;
        }

        StopWaitingForNewBotAnimation();
    }

    private void OnSlotDataChanged(InventorySlotChangedData changed)
    {
        // Each slot hears the changes of the whole board and picks out its own by index.
        if (changed.SlotId != SlotId || _model is null)
        {
            return;
        }

        if (changed.NewData.HasBot && _inventory.GetBotDataById(changed.NewData.BotId) is { } bot)
        {
            // Points the bot's data at the slot that now holds it, so after a move it no longer
            // refers to the old one.
            bot.SlotTransform = Transform;
        }

        var current = _model.GetInventorySlotData(SlotId);
        if (changed.NewData.IsBeingDragged)
        {
            // While the bot is being dragged its slot is drawn empty, although the model still has
            // the record.
            Display(MergeSlotData.GetEmptySlot());
        }
        else if (changed.OldData.IsBeingDragged)
        {
            // The end of a drag redraws the slot without the pop, so a bot that is put back
            // doesn't grow in as if it were new.
            Display(current);
        }
        else
        {
            Display(current);
            // Any other change counts as a new arrival and grows from zero to full size in 0.3 s.
            BotImage.Transform.LocalScale = Vector3.Zero;
            BotImage.Transform.TweenScale(Vector3.One, NewBotScaleDuration).SetEase(Ease.OutBack).SetTarget(BotImage.Transform);
        }

        // Has to follow the Display calls above, which would switch the hidden picture on again.
        if (changed.PlayNewBotAnimation)
        {
            WaitForNewBotAnimation();
        }

        if (changed.IsFromRv)
        {
            // Also placed after Display, because for a slot without a chest Display stops the
            // rays.
            Rays.Play(MergeTurretButtonRays.MergeTurretButtonRaysType.RV);
        }
    }

    private void OnSlotsMergedTogether(MergeSlotData[] merged, BotData upgraded)
    {
        _ = merged;
        // The event reaches every slot; only the one that received the upgraded bot pops.
        if (upgraded.SlotIndex != SlotId)
        {
            return;
        }

        // The pop of the new level; the merge animation of the container plays around it.
        BotImage.Transform.LocalScale = new Vector3(1.35f, 1.35f, 1f);
        BotImage.Transform.TweenScale(Vector3.One, 0.35f).SetEase(Ease.OutBack).SetTarget(BotImage.Transform);
    }

    /// <summary>
    /// Hides the bot and waits for a moment when the player can see the board. A second request
    /// during the wait is ignored, so each signal is subscribed once.
    /// </summary>
    private void WaitForNewBotAnimation()
    {
        if (_waitingForNewBotAnimation)
        {
            return;
        }

        _waitingForNewBotAnimation = true;
        BotImage.GameObject.SetActive(false);
        _signalBus.Subscribe<UiMainPanelTabClickedSignal>(OnTabClickedWhileWaiting);
        _signalBus.Subscribe<PopupCloseSignal>(OnPopupClosedWhileWaiting);
    }

    private void OnTabClickedWhileWaiting(UiMainPanelTabClickedSignal signal)
    {
        if (signal.TabType == UiPanelTabType.Home)
        {
            PlayNewBotFlight();
        }
    }

    private void OnPopupClosedWhileWaiting(PopupCloseSignal signal)
    {
        if (signal.PopupType is PopupType.RV_LOOT_CRATE or PopupType.AFTER_RV_LOOT_CRATE)
        {
            PlayNewBotFlight();
        }
    }

    /// <summary>
    /// Called before the flight and on destroy. The flag is set only after Setup, so on a slot that
    /// never waited this returns before touching the signal bus.
    /// </summary>
    private void StopWaitingForNewBotAnimation()
    {
        if (!_waitingForNewBotAnimation)
        {
            return;
        }

        _waitingForNewBotAnimation = false;
        _signalBus.TryUnsubscribe<UiMainPanelTabClickedSignal>(OnTabClickedWhileWaiting);
        _signalBus.TryUnsubscribe<PopupCloseSignal>(OnPopupClosedWhileWaiting);
    }

    private void PlayNewBotFlight()
    {
        // Ending the wait first means a second tab click or popup close can't start another
        // flight.
        StopWaitingForNewBotAnimation();
        if (_model is not null)
        {
            // Redraws from the current record, which turns the hidden picture back on and picks up
            // changes made during the wait.
            Display(_model.GetInventorySlotData(SlotId));
        }

        // Without a home button the flight starts at the slot itself.
        var start = _homeButtonTransform ?? Transform;
        _animationHelper
            .PlayNewBotAnimation((RectTransform)BotImage.Transform, start, BotImage, NewBotGlowDuration, NewBotFlightDuration)
            .Then(() => Rays.Stop())
            .Catch(exception => _debugger.LogError(string.Format(CultureInfo.InvariantCulture, "New Bot Animation Failed: {0}", exception)));
    }
}
