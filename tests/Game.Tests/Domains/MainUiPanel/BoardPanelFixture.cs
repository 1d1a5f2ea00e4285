using System.Numerics;
using Game.Domains.MainUiPanel;
using Game.Domains.MainUiPanel.MergeGrid;
using Game.Domains.MainUiPanel.Tabs;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.CameraService;
using Game.Infrastructure.Services.Hints;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Tests.Domains.MainUiPanel;

/// <summary>
/// The main panel as the main UI scene builds it (board, trash, tab bar, drag icon) and binds it (its installer) over
/// the board's real services, on the headless engine at 720x1280: tests press, move and release the pointer on slot
/// views. The camera is scripted and the hints start from an empty model.
/// </summary>
internal sealed class BoardPanelFixture : IDisposable
{
    private Canvas? _canvas;

    public BoardPanelFixture(int slotsCount = 4, int highestLevel = 1, params (int Slot, MergeSlotData Data)[] saved)
    {
        Services = new BoardServicesFixture(
            new BoardScene(BuildPanel, o =>
            {
                o.Instance<ICameraService>(Camera);
                o.Instance(new HintsModel());
            }),
            slotsCount,
            highestLevel,
            saved);
        Parts = Services.Parts!;
        var container = Services.Container;
        ((EconomyData)Services.Get<IEconomyData>()).PlayerLevels.AddRange(ContentFiles.Read<EconomyData>("Models/EconomyData").PlayerLevels);
        Services.Get<MapModel>().ChangeCurrentCityId(1);
        Services.Get<PlayerLevelModel>().Initialize(1, 0);

        container.InjectGameObject(_canvas!.GameObject);
        container.InjectGameObject(Parts.TouchController.GameObject);
        // As the scene context does for the scene's initialisable services.
        container.Resolve<Game.Domains.MainUiPanel.BotShop.BotShopAnalytics>().Initialize();
        Host.RunFrame();
        Signals.Subscribe<SlotsMergedSignal>(signal => Merges.Add(signal));
        Signals.Subscribe<MergeBlockedByMinCitySignal>(signal => Blocked.Add(signal));
        Signals.Subscribe<DropBotOnWorldPointSignal>(signal => WorldDrops.Add(signal));
        Signals.Subscribe<CrateOpenedSignal>(signal => CratesOpened.Add(signal.ChestType));
    }

    public BoardServicesFixture Services { get; }

    public MainUiParts Parts { get; }

    public ScriptedCamera Camera { get; } = new();

    public HeadlessHost Host => Services.Engine.Host;

    public SignalBus Signals => Services.Get<SignalBus>();

    public MergeModel Board => Services.Board;

    public MergeTouchUiHandler Handler => Services.Get<MergeTouchUiHandler>();

    public List<SlotsMergedSignal> Merges { get; } = new();

    public List<MergeBlockedByMinCitySignal> Blocked { get; } = new();

    public List<DropBotOnWorldPointSignal> WorldDrops { get; } = new();

    public List<ChestType> CratesOpened { get; } = new();

    public HomeTab HomeTab => Parts.HomeTab;

    public MergeBotInstanceUi SlotView(int slot) => Parts.SlotContainers.Containers[slot].SlotView;

    public Vector2 SlotCenter(int slot) => ((RectTransform)Parts.SlotContainers.Containers[slot].Transform).GetWorldRect().Center;

    public Vector2 TrashCenter => ((RectTransform)Parts.DeleteArea.Transform).GetWorldRect().Center;

    public Vector2 HomeTabCenter => ((RectTransform)HomeTab.Transform).GetWorldRect().Center;

    /// <summary>A press on the slot, a walk to the point over the given frames, and a release there.</summary>
    public void Drag(int fromSlot, Vector2 to, int frames)
    {
        Host.Press(SlotCenter(fromSlot));
        Host.Move(to, frames);
        Host.Release(to);
        Host.RunFrame();
    }

    /// <summary>Puts a bot of the level in the slot, as the progress load would.</summary>
    public BotData PutBot(int slot, int level)
    {
        var bot = Services.Inventory.AddBot(level, slot, null)!;
        Services.Get<IMergeModelWrite>().SetInventorySlot(new SetInventorySlotData { SlotIndex = slot, BotData = bot, SlotState = MergeSlotState.BOT_IN_UI });
        return bot;
    }

    public int LevelIn(int slot)
    {
        var record = Board.GetInventorySlotData(slot);
        return record.HasBot ? Services.Inventory.GetBotDataById(record.BotId)!.Level : 0;
    }

    public void Dispose() => Services.Dispose();

    private MainUiParts BuildPanel()
    {
        _canvas = Canvas.Create("MainUiCanvas", MainUiSceneBuilder.CanvasSortingOrder);
        return MainUiSceneBuilder.BuildPanel(_canvas.Transform);
    }

    /// <summary>A camera whose ray from the pointer hits the world or not, as a test says.</summary>
    internal sealed class ScriptedCamera : ICameraService
    {
        public bool WorldUnderPointer { get; set; }

        public Vector3 CameraOffset { set { } }

        public Vector3 CameraRotation { set { } }

        public float CameraFieldOfView { set { } }

        public Vector3 WorldToScreenPoint(Vector3 worldPoint) => worldPoint;

        public Vector3 ScreenToWorldPoint(Vector3 screenPoint) => screenPoint;

        public bool ScreenPointToRay(out RaycastHit hit)
        {
            hit = default;
            return WorldUnderPointer;
        }

        public bool ScreenCenterToRay(out RaycastHit hit)
        {
            hit = default;
            return WorldUnderPointer;
        }

        public void ChangeCanvasActiveState(Game.Infrastructure.Services.SceneNavigationService.SceneId sceneId, bool turnActive)
        {
        }

        public float GetCanvasPlaneDistanceBySceneId(Game.Infrastructure.Services.SceneNavigationService.SceneId sceneId) => 10f;

        public Vector3 GetCameraPosition() => Vector3.Zero;

        public void Shake(CameraShakeType type)
        {
        }
    }
}
