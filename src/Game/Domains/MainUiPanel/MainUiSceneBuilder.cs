/*
 * Build makes the canvas, lets BuildPanel put the panel tree under it, adds the buttons, and then
 * passes the finished parts to MainUIInstaller, which binds objects that already exist. BuildPanel
 * creates parents before children and wires components through their properties, which fixes much
 * of its order: the tab bar precedes the bot shop that takes its tabs, and the trash precedes the
 * touch controller that shares its DeleteArea. Positions are worked out from the constants for a
 * layout 720 units wide.
 */
using System.Numerics;
using Game.Domains.MainUiPanel.BotShop;
using Game.Domains.MainUiPanel.FireRateBooster;
using Game.Domains.MainUiPanel.MergeGrid;
using Game.Domains.MainUiPanel.Tabs;
using Game.Domains.MainUiPanel.UpgradesShop;
using Game.Domains.Popups;
using Game.Infrastructure.Services.CameraService;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.MainUiPanel;

/// <summary>
/// Builds the main UI scene: the main panel across the bottom of the screen with the merge board, the trash
/// and sound buttons beside it, the tab bar under it, and the drag icon over everything.
/// </summary>
public static class MainUiSceneBuilder
{
    public const int CanvasSortingOrder = 10;
    /// <summary>
    /// Must hold the tab bar, the gap and the board: 132 + 18 + 428 = 578, which leaves 22 units
    /// above the board.
    /// </summary>
    public const float PanelHeight = 600f;
    public const float TabBarHeight = 132f;
    /// <summary>
    /// Board width and height both grow with this. At 138 the board would be 458 high and end at
    /// 150 + 458 = 608, over the 600 of the panel.
    /// </summary>
    public const float CellSize = 128f;
    public const float CellSpacing = 8f;
    /// <summary>
    /// MainPanelArea derives the rows as 12 / columns, so 4 gives the 3 rows written as a literal
    /// in the board height below. Change them together.
    /// </summary>
    public const int Columns = 4;

    public static readonly Color PanelColor = Color.FromHex("#264653");
    public static readonly Color PanelEdgeColor = Color.FromHex("#3C6E71");
    public static readonly Color BoardColor = Color.FromHex("#1B3440");
    public static readonly Color SocketColor = Color.FromHex("#2F5664");
    public static readonly Color TabBarColor = Color.FromHex("#152A33");

    public static void Build(Scene scene)
    {
        _ = scene;
        var canvas = Canvas.Create("MainUiCanvas", CanvasSortingOrder);
        canvas.GameObject.AddComponent<InputLockRaycasterSubscriber>().SceneId = SceneId.MainUiScene;
        // Registered, so the map's opening can switch the board off behind it.
        canvas.GameObject.AddComponent<CanvasServiceSubscriber>().SceneId = SceneId.MainUiScene;
        // BuildPanel runs first; the with expression then copies the record with Buttons set, as
        // the installer skips the button bindings when it is null.
        var parts = BuildPanel(canvas.Transform) with { Buttons = Buttons.MainUiButtonsBuilder.Build(canvas.Transform, PanelHeight) };
        SceneContext.Create(new MainUIInstaller(parts));
    }

    /// <summary>Everything of the scene under a canvas; the parts the installer binds come back.</summary>
    public static MainUiParts BuildPanel(Transform canvas)
    {
        var mainPanel = PopupLayout.Node("MainPanel", canvas);
        mainPanel.AnchorMin = Vector2.Zero;
        mainPanel.AnchorMax = new Vector2(1f, 0f);
        mainPanel.Pivot = new Vector2(0.5f, 0f);
        // Both anchors lie on the bottom edge and the size is zero, so this node has full width
        // but no height. The measured panel height therefore comes from the background: 0 x screen
        // height + 600.
        mainPanel.SizeDelta = Vector2.Zero;

        var background = PopupLayout.Node("PanelBackground", mainPanel);
        background.AnchorMin = Vector2.Zero;
        background.AnchorMax = new Vector2(1f, 0f);
        background.Pivot = new Vector2(0.5f, 0f);
        background.SizeDelta = new Vector2(0f, PanelHeight);
        var edge = background.GameObject.AddComponent<Image>();
        edge.Shape = ImageShape.RoundedRect;
        edge.CornerRadius = 36f;
        edge.Color = PanelEdgeColor;
        var face = PopupLayout.Node("Face", background);
        face.StretchToParent();
        // Takes 8 units off the height and moves the face down 4, so around a centred pivot it
        // spans 0 to 592 and the edge colour shows as a strip along the top.
        face.SizeDelta = new Vector2(0f, -8f);
        face.AnchoredPosition = new Vector2(0f, -4f);
        var faceImage = face.GameObject.AddComponent<Image>();
        faceImage.Shape = ImageShape.RoundedRect;
        faceImage.CornerRadius = 34f;
        faceImage.Color = PanelColor;

        // MainPanelArea.Start reads MainPanel, PanelBackground and Grid, so all three must be set
        // before it runs; Grid follows further down, once the layout exists.
        var area = mainPanel.GameObject.AddComponent<MainPanelArea>();
        area.MainPanel = mainPanel;
        area.PanelBackground = background;
        BoostIndicatorsBuilder.Build(mainPanel, PanelHeight);

        // The board and its side column, above the tab bar.
        var board = PopupLayout.Node("Board", background);
        board.AnchorMin = new Vector2(0f, 0f);
        board.AnchorMax = new Vector2(0f, 0f);
        board.Pivot = new Vector2(0f, 0f);
        // 4 x 128 + 3 x 8 + 28 = 564; the 28 is the padding that the grid takes off again.
        var boardWidth = (Columns * CellSize) + ((Columns - 1) * CellSpacing) + 28f;
        // 3 x 128 + 2 x 8 + 28 = 428 for three rows.
        var boardHeight = (3 * CellSize) + (2 * CellSpacing) + 28f;
        board.SizeDelta = new Vector2(boardWidth, boardHeight);
        board.AnchoredPosition = new Vector2(16f, TabBarHeight + 18f);
        var boardImage = board.GameObject.AddComponent<Image>();
        boardImage.Shape = ImageShape.RoundedRect;
        boardImage.CornerRadius = 26f;
        boardImage.Color = BoardColor;

        var grid = PopupLayout.Node("Grid", board);
        grid.StretchToParent();
        // Leaves 564 - 28 = 536 units of width, exactly four cells and three gaps. A different
        // padding here than in the board size would break that fit.
        grid.SizeDelta = new Vector2(-28f, -28f);
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(CellSize, CellSize);
        layout.Spacing = new Vector2(CellSpacing, CellSpacing);
        layout.ConstraintCount = Columns;
        area.Grid = layout;

        // Middle of the strip right of the board: 16 + 564 + (720 - 580) / 2 = 650. The strip is
        // 140 wide, enough for the 104 of the trash.
        var sideX = 16f + boardWidth + ((720f - 16f - boardWidth) / 2f);
        var trash = BuildTrash(background, new Vector2(sideX, TabBarHeight + 90f), out var deleteArea);
        var sound = BuildSoundButton(background, new Vector2(sideX, TabBarHeight + boardHeight - 40f));
        // Halfway between the other two: the trash is at y 222 and the sound button at 520, so
        // this gives 132 + 25 + 214 = 371. The 25 is half of 90 - 40, the offsets used above.
        BuildSettingsButton(background, new Vector2(sideX, TabBarHeight + 25f + (boardHeight / 2f)));

        var tabs = BuildTabBar(background, out var homeTab, out var tabsController);

        // The shop panels take the board's place while their tab is selected.
        var shopPosition = new Vector2(16f, TabBarHeight + 18f);
        // 688 x 432, which leaves 16 units at each side, 18 above the tab bar and 18 below the
        // panel's top.
        var shopSize = new Vector2(720f - 32f, PanelHeight - TabBarHeight - 36f);
        // Falls back to default settings when the asset doesn't load, so the shop builder still
        // gets a look.
        var botShopLook = Resources.Load<BotShopItemVisualSettings>(BotShopItemVisualSettings.AssetPath) ?? new BotShopItemVisualSettings();
        var botShop = BotShopPanelBuilder.Build(background, shopPosition, shopSize, botShopLook, homeTab.View, canvas);
        BotShopPanelBuilder.AddFreeSplat((BotsTab)tabs[0]);
        UpgradesPanelBuilder.Build(background, shopPosition, shopSize);
        var fireRateShop = FireRateBoostPanelBuilder.Build(background, shopPosition, shopSize);

        // The manager sits on the board itself but gets the inner grid as its GridParent, so the
        // padding stays outside the grid.
        var manager = board.GameObject.AddComponent<MergeSlotContainersManager>();
        manager.GridParent = grid;
        manager.Board = board.GameObject;
        manager.TrashButton = trash;
        manager.SoundButton = sound.GameObject;
        manager.HomeButton = homeTab.View.Transform;
        manager.ContainerTemplate = MergeGridTemplates.Container;

        // The drag icon draws over the whole panel and never takes the pointer.
        var drag = BotPictureView.Create(canvas, "DragIcon", new Vector2(CellSize + 12f, CellSize + 12f));
        drag.GameObject.SetActive(false);
        var touch = new GameObject(nameof(MergeTouchController)).AddComponent<MergeTouchController>();
        touch.DragIcon = drag;
        // The same DeleteArea instance also goes into the parts, so the touch controller and
        // whatever resolves it from the container share one object.
        touch.DeleteArea = deleteArea;

        return new MainUiParts(area, manager, tabsController, tabs, homeTab, touch, deleteArea) { BotShop = botShop, FireRateShop = fireRateShop };
    }

    /// <summary>
    /// Both anchors sit at the parent's bottom-left corner, so the position counts from there. The
    /// out parameter hands back the component while the return value is the whole node.
    /// </summary>
    private static GameObject BuildTrash(Transform parent, Vector2 position, out DeleteArea deleteArea)
    {
        var node = PopupLayout.Node("Trash", parent);
        node.AnchorMin = Vector2.Zero;
        node.AnchorMax = Vector2.Zero;
        node.SizeDelta = new Vector2(104f, 104f);
        node.AnchoredPosition = position;
        var plate = node.GameObject.AddComponent<Image>();
        plate.Shape = ImageShape.Circle;
        plate.Color = Color.FromHex("#9B2226");
        node.GameObject.AddComponent<DeleteButton>();
        deleteArea = node.GameObject.AddComponent<DeleteArea>();
        var icon = PopupLayout.Icon(node, "trash", Color.White.WithAlpha(0.8f), Vector2.Zero, new Vector2(58f, 58f));
        deleteArea.Icon = icon;
        // Called after the size, position and icon are set; keep it after them.
        deleteArea.Remember();
        return node.GameObject;
    }

    private static Button BuildSoundButton(Transform parent, Vector2 position)
    {
        var node = PopupLayout.Node("SoundButtonHolder", parent);
        node.AnchorMin = Vector2.Zero;
        node.AnchorMax = Vector2.Zero;
        node.SizeDelta = new Vector2(84f, 84f);
        node.AnchoredPosition = position;
        var button = PopupLayout.Button(node, "SoundButton", string.Empty, Color.FromHex("#457B9D"), Vector2.Zero, new Vector2(80f, 80f));
        var icon = PopupLayout.Icon(button.Transform, "sound", Color.White, Vector2.Zero, new Vector2(44f, 44f));
        // The toggle goes on the button, not on the holder, which only gives the place in the side
        // column.
        button.GameObject.AddComponent<SoundToggleButton>().Icon = icon;
        return button;
    }

    private static void BuildSettingsButton(Transform parent, Vector2 position)
    {
        var node = PopupLayout.Node("SettingsButtonHolder", parent);
        node.AnchorMin = Vector2.Zero;
        node.AnchorMax = Vector2.Zero;
        node.SizeDelta = new Vector2(84f, 84f);
        node.AnchoredPosition = position;
        var button = PopupLayout.Button(node, "SettingsButton", string.Empty, Color.FromHex("#6D597A"), Vector2.Zero, new Vector2(80f, 80f));
        PopupLayout.Icon(button.Transform, "gear", Color.White, Vector2.Zero, new Vector2(48f, 48f));
        button.GameObject.AddComponent<SettingsButton>();
    }

    private static List<BaseTab> BuildTabBar(Transform parent, out HomeTab homeTab, out MainTabsController controller)
    {
        var bar = PopupLayout.Node("TabBar", parent);
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = new Vector2(0.5f, 0f);
        bar.SizeDelta = new Vector2(0f, TabBarHeight);
        var barImage = bar.GameObject.AddComponent<Image>();
        barImage.Color = TabBarColor;
        controller = bar.GameObject.AddComponent<MainTabsController>();

        var bots = TabTemplates.Simple<BotsTab>(bar, "BotsTab", "Bots", "robot", new Vector2(92f, 66f));
        homeTab = TabTemplates.Home(bar, new Vector2(272f, 70f));
        var upgrades = TabTemplates.Simple<UpgradesTab>(bar, "UpgradesTab", "Upgrades", "star", new Vector2(452f, 66f));
        var powerUps = TabTemplates.Simple<PowerUpsTab>(bar, "PowerUpsTab", "Boost", "bolt", new Vector2(630f, 66f));
        // The order is a contract: BuildPanel casts index 0 to BotsTab, and the installer casts 0
        // and 3. Insert a tab only together with those indexes.
        controller.Tabs.AddRange([bots, homeTab, upgrades, powerUps]);
        // Returns the controller's own list, not a copy, so the parts and the controller see the
        // same tabs.
        return controller.Tabs;
    }
}
