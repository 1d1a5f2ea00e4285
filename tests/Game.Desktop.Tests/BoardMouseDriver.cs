using System.Numerics;
using Game.Domains.GameWorld.Bots;
using Game.Domains.MainUiPanel.MergeGrid;
using Game.Domains.MainUiPanel.Tabs;
using Game.Domains.MergeRecord;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using Platform.Injection;

namespace Game.Desktop.Tests;

/// <summary>
/// Plays the board through the X display: opens the first chest, buys two bots with the Home tab, drags one
/// onto the other, closes the merge record that the new highest level opens, and quits once the merged bot
/// stands in the world. Each mouse action is sent only once the game shows the result of the one before;
/// a button goes up only after the engine has seen it down. Nothing waits on frames or time.
/// </summary>
internal sealed class BoardMouseDriver : XdotoolDriver
{
    private Step _step = Step.WaitForBoard;
    private MergeSlotContainersManager? _slots;
    private HomeTab? _home;
    private int _dragFrom = -1;
    private int _dragTo = -1;
    private int _mergedLevel;

    private enum Step
    {
        WaitForBoard,
        ChestPressed,
        WaitForChestBot,
        FirstBuyPressed,
        WaitForFirstBuy,
        SecondBuyPressed,
        WaitForSecondBuy,
        DragPressed,
        DragMoved,
        WaitForMerge,
        WaitForRecord,
        RecordClosePressed,
        WaitForPlacement,
        Done,
    }

    public string Progress => _step.ToString();

    public int BotsAfterBuying { get; private set; }

    /// <summary>The slot the merged bot landed in and the level it has, -1 and 0 until it has merged.</summary>
    public (int Slot, int Level) Merged { get; private set; } = (-1, 0);

    public int ExpectedMergedLevel => _mergedLevel;

    public Vector2 MergedSlotCenter { get; private set; }

    public bool SawRecord { get; private set; }

    public string RecordTitle { get; private set; } = string.Empty;

    /// <summary>The podium the merged bot went to once the record closed, -1 until then.</summary>
    public int PlacedPodium { get; private set; } = -1;

    /// <summary>Where the placed bot stands on screen (logical pixels, origin bottom-left).</summary>
    public Vector2 PlacedBotScreenPoint { get; private set; }

    protected override void Drive()
    {
        var model = Resolve<IMergeModelRead>();
        var inventory = Resolve<BotsInventoryModel>();
        switch (_step)
        {
            case Step.WaitForBoard:
                _slots = FindComponent<MergeSlotContainersManager>(includeInactive: false);
                _home = FindComponent<HomeTab>(includeInactive: false);
                var navigation = Resolve<SceneNavigationService>();
                if (_slots is null || _home is null || model is null || navigation is null || navigation.IsSceneLoaded(SceneId.GameLoaderScene)
                    || _slots.Containers.Count == 0 || !model.GetInventorySlotData(0).HasChest || !_home.IsSelected)
                {
                    return;
                }

                if (PressOn(_slots.Containers[0].Transform))
                {
                    _step = Step.ChestPressed;
                }

                return;
            case Step.ChestPressed:
                if (ReleaseOnceSeen())
                {
                    _step = Step.WaitForChestBot;
                }

                return;
            case Step.WaitForChestBot:
                if (!model!.GetInventorySlotData(0).HasBot)
                {
                    return;
                }

                if (PressOn(_home!.Transform))
                {
                    _step = Step.FirstBuyPressed;
                }

                return;
            case Step.FirstBuyPressed:
                if (ReleaseOnceSeen())
                {
                    _step = Step.WaitForFirstBuy;
                }

                return;
            case Step.WaitForFirstBuy:
                if (inventory!.BotsList.Count < 2 || _home!.IsPurchaseRunning)
                {
                    return;
                }

                if (PressOn(_home.Transform))
                {
                    _step = Step.SecondBuyPressed;
                }

                return;
            case Step.SecondBuyPressed:
                if (ReleaseOnceSeen())
                {
                    _step = Step.WaitForSecondBuy;
                }

                return;
            case Step.WaitForSecondBuy:
                if (inventory!.BotsList.Count < 3 || _home!.IsPurchaseRunning)
                {
                    return;
                }

                BotsAfterBuying = inventory.BotsList.Count;
                (_dragFrom, _dragTo) = SameLevelPair(model!, inventory);
                _mergedLevel = inventory.GetBotDataById(model!.GetInventorySlotData(_dragTo).BotId)!.Level + 1;
                if (PressOn(_slots!.Containers[_dragFrom].Transform))
                {
                    _step = Step.DragPressed;
                }

                return;
            case Step.DragPressed:
                // Held down: the drag has started once the slot shows as dragged.
                if (!model!.GetInventorySlotData(_dragFrom).IsBeingDragged)
                {
                    return;
                }

                MergedSlotCenter = Center(_slots!.Containers[_dragTo].Transform);
                Move(MergedSlotCenter);
                _step = Step.DragMoved;
                return;
            case Step.DragMoved:
                if (Vector2.Distance(Input.MousePosition, MergedSlotCenter) > 6f)
                {
                    return;
                }

                Release();
                _step = Step.WaitForMerge;
                return;
            case Step.WaitForMerge:
                var record = model!.GetInventorySlotData(_dragTo);
                if (!record.HasBot || record.IsBeingDragged || inventory!.GetBotDataById(record.BotId)?.Level != _mergedLevel)
                {
                    return;
                }

                Merged = (_dragTo, _mergedLevel);
                _step = Step.WaitForRecord;
                return;
            case Step.WaitForRecord:
                // A first merge reaches a new highest level: the record opens over the game and is closed with its button.
                var recordView = FindComponent<MergeRecordController>(includeInactive: false);
                if (recordView is not { IsShown: true } || recordView.IsAnimating)
                {
                    return;
                }

                SawRecord = true;
                RecordTitle = recordView.TitleText?.Value ?? string.Empty;
                if (PressOn(recordView.CloseButton!.Transform))
                {
                    _step = Step.RecordClosePressed;
                }

                return;
            case Step.RecordClosePressed:
                if (ReleaseOnceSeen())
                {
                    _step = Step.WaitForPlacement;
                }

                return;
            case Step.WaitForPlacement:
                // On its close the merged bot goes out onto a podium; its slot keeps it, marked as in the world.
                var placed = model!.GetInventorySlotData(_dragTo);
                var recordNavigation = ProjectContext.Container.TryResolve<SceneNavigationService>();
                if (recordNavigation is null || recordNavigation.IsSceneLoaded(SceneId.MergeRecordScene) || !placed.IsBotInWorld
                    || inventory!.GetBotDataById(placed.BotId) is not { IsInWorld: true } placedBot)
                {
                    return;
                }

                PlacedPodium = placedBot.PodiumIndex!.Value;
                _step = Step.Done;
                return;
            case Step.Done:
                // The screenshot shows the slot once its merge animation has played out, and the bot standing on its podium.
                var container = _slots!.Containers[_dragTo];
                var worldBot = WorldBot(model!.GetInventorySlotData(_dragTo).BotId);
                if (container.GameObject.GetComponent<MergeAnimationController>()!.IsPlaying
                    || Tween.IsTweening(container.SlotView.BotImage.Transform)
                    || worldBot is null || Tween.IsTweening(worldBot.View) || Camera.Main is not { } camera)
                {
                    return;
                }

                var screen = camera.WorldToScreenPoint(worldBot.View.Position);
                PlacedBotScreenPoint = new Vector2(screen.X, screen.Y);
                Application.Quit();
                return;
        }
    }

    private static Bot3DController? WorldBot(string botId)
    {
        foreach (var scene in SceneManager.LoadedScenes)
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                foreach (var bot in root.GetComponentsInChildren<Bot3DController>())
                {
                    if (bot.BotData?.BotID == botId)
                    {
                        return bot;
                    }
                }
            }
        }

        return null;
    }

    private static (int From, int To) SameLevelPair(IMergeModelRead model, BotsInventoryModel inventory)
    {
        var pair = model.TryGetTwoSlotsWithSameLevelBots()
            ?? throw new InvalidOperationException("No two bots of one level after the purchases.");
        _ = inventory;
        return (pair[1].SlotIndex, pair[0].SlotIndex);
    }
}
