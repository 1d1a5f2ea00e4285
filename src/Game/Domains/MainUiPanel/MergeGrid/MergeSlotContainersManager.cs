/*
 * Creates the board's slots in Start and keeps them in step with the player's level and the
 * selected tab. Start reads how many slots the level grants, maps each lockable slot to the level
 * that opens it, then sets up or locks each container. When the level-up popup closes, the newly
 * granted slots are opened in index order. Injection must come before Start, because Start uses
 * the economy data, the model and the signal bus.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.MainUiPanel.MergeGrid;

/// <summary>
/// Builds the twelve slot containers when the main UI starts, shows the locked ones with the player level
/// that opens them, opens slots when the level-up popup closes, and shows the board only on the Home tab.
/// </summary>
public sealed class MergeSlotContainersManager : Behaviour
{
    public const int SLOT_AMOUNT = 12;
    /// <summary>
    /// Indexes 0 to 3 never get an unlock level, so they can't be shown as locked.
    /// </summary>
    private const int FirstLockableSlot = 4;

    /// <summary>
    /// Filled in index order, so a position in the list is also the slot index.
    /// </summary>
    private readonly List<MergeSlotContainerView> _containers = new(SLOT_AMOUNT);
    private readonly Dictionary<int, int> _unlockLevelBySlot = new();
    private IEconomyData _economyData = null!;
    private PlayerLevelModel _playerLevelModel = null!;
    private SignalBus? _signalBus;
    private IMergeModelWrite _mergeModelWrite = null!;
    private IMergeModelRead _mergeModelRead = null!;
    private BotsInventoryModel _inventory = null!;
    private IChestManager _chestManager = null!;
    private IDebuggerService _debugger = null!;
    private DiContainer _container = null!;
    /// <summary>
    /// Number of slots set up so far, and so also the index of the next one to open.
    /// </summary>
    private int _unlockedCount;

    /// <summary>Makes the container of one slot index under the grid parent.</summary>
    public Func<Transform, int, MergeSlotContainerView> ContainerTemplate { get; set; } = null!;

    public Transform GridParent { get; set; } = null!;

    public GameObject TrashButton { get; set; } = null!;

    public GameObject SoundButton { get; set; } = null!;

    public GameObject Board { get; set; } = null!;

    public Transform HomeButton { get; set; } = null!;

    public IReadOnlyList<MergeSlotContainerView> Containers => _containers;

    public IReadOnlyDictionary<int, int> UnlockLevelBySlot => _unlockLevelBySlot;

    public int UnlockedCount => _unlockedCount;

    [Inject]
    public void Initialize(
        IEconomyData economyData,
        PlayerLevelModel playerLevelModel,
        SignalBus signalBus,
        IMergeModelWrite mergeModelWrite,
        IMergeModelRead mergeModelRead,
        BotsInventoryModel inventory,
        IChestManager chestManager,
        IDebuggerService debugger,
        DiContainer container)
    {
        _economyData = economyData;
        _playerLevelModel = playerLevelModel;
        _signalBus = signalBus;
        _mergeModelWrite = mergeModelWrite;
        _mergeModelRead = mergeModelRead;
        _inventory = inventory;
        _chestManager = chestManager;
        _debugger = debugger;
        _container = container;
    }

    /// <summary>
    /// Finds only containers that have been through Setup. A locked slot still has index -1, so
    /// asking for it gives null.
    /// </summary>
    public Transform? GetSlotTransform(int slotIndex) =>
        _containers.FirstOrDefault(container => container.SlotId == slotIndex)?.Transform;

    protected override void Start()
    {
        _unlockedCount = _economyData.GetLevelData(_playerLevelModel.PlayerLevel).Slots;
        BuildUnlockMap();
        for (var index = 0; index < SLOT_AMOUNT; index++)
        {
            var view = ContainerTemplate(GridParent, index);
            // Runs the [Inject] methods on the new container, which is how its merge controller
            // subscribes to the merge and drag signals.
            _container.InjectGameObject(view.GameObject);
            _containers.Add(view);
            // Hidden by default; Setup and SetupLock turn it on again. A slot that is neither open
            // nor in the unlock map stays an empty socket.
            view.SlotView.GameObject.SetActive(false);
            if (index < _unlockedCount)
            {
                SetupContainer(view, index);
            }
            else if (_unlockLevelBySlot.TryGetValue(index, out var level))
            {
                // The model is told as well, so its record reads LOCKED and agrees with the
                // picture.
                _mergeModelWrite.SetInventorySlotLocked(index);
                view.SetupLock(level);
            }
        }

        // Subscribed after the loop, so a level-up signal finds the list of containers complete.
        _signalBus!.Subscribe<UiMainPanelTabClickedSignal>(OnTabClicked);
        _signalBus.Subscribe<LevelupPopupClosedSignal>(OnLevelUpPopupClosed);
    }

    protected override void OnDestroy()
    {
        // The bus is still null if the object is destroyed before injection.
        _signalBus?.TryUnsubscribe<UiMainPanelTabClickedSignal>(OnTabClicked);
        _signalBus?.TryUnsubscribe<LevelupPopupClosedSignal>(OnLevelUpPopupClosed);
    }

    private void SetupContainer(MergeSlotContainerView view, int index) =>
        view.Setup(index, _mergeModelRead, _debugger, _inventory, _chestManager, HomeButton, _signalBus!);

    private void BuildUnlockMap()
    {
        // At least level 2 is looked up, even if the level table is shorter.
        var lastLevel = Math.Max(2, _economyData.PlayerLevels.Count);
        for (var slot = FirstLockableSlot; slot < SLOT_AMOUNT; slot++)
        {
            for (var level = 2; level <= lastLevel; level++)
            {
                // Slots is a count and slot an index, hence the strict comparison. If level 2
                // grants 4 slots and level 3 grants 5, index 4 fails at 4 > 4 and passes at 5 > 4,
                // so it maps to level 3. The break keeps the lowest level; a slot that no level
                // opens gets no entry.
                if (_economyData.GetLevelData(level).Slots > slot)
                {
                    _unlockLevelBySlot[slot] = level;
                    break;
                }
            }
        }
    }

    private void OnLevelUpPopupClosed(LevelupPopupClosedSignal signal)
    {
        _ = signal;
        // The cap of 12 keeps the index below inside the container list.
        var target = Math.Min(SLOT_AMOUNT, _economyData.GetLevelData(_playerLevelModel.PlayerLevel).Slots);
        // Catches up over several levels at once: with 4 slots open and a target of 6, indexes 4
        // and 5 open together.
        while (_unlockedCount < target)
        {
            var view = _containers[_unlockedCount];
            // A local copy for the callback, which runs after the animation, when _unlockedCount
            // has already moved on.
            var index = _unlockedCount;
            // Raised before the animation ends, so another popup close in the meantime doesn't
            // open the same slot again.
            _unlockedCount++;
            // Gives the view its index and model first. The lock picture stays during the
            // animation, because Display skips a locked view whose record is LOCKED.
            SetupContainer(view, index);
            view.PlayUnlockAnimation()
                .Then(() =>
                {
                    // The order counts: the model gains the slot, the view drops its lock, and
                    // only then is the record drawn, so Display sees an open slot.
                    _mergeModelWrite.AddSlot();
                    view.SetupUnlockedState();
                    view.SlotView.Display(_mergeModelRead.GetInventorySlotData(index));
                })
                .Catch(exception => _debugger.LogError(exception));
        }
    }

    private void OnTabClicked(UiMainPanelTabClickedSignal signal)
    {
        var home = signal.TabType == UiPanelTabType.Home;
        // The board, trash and sound button appear and disappear together; other tabs hide all
        // three.
        Board.SetActive(home);
        TrashButton.SetActive(home);
        SoundButton.SetActive(home);
        if (home)
        {
            var board = Board.Transform;
            // Each click on Home replays a short swell from 94 % to full size in 0.2 s, even if
            // the board was already showing.
            board.LocalScale = new System.Numerics.Vector3(0.94f, 0.94f, 1f);
            board.TweenScale(System.Numerics.Vector3.One, 0.2f).SetEase(Ease.OutBack).SetTarget(board);
        }
    }
}
