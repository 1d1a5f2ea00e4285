/*
 * Builds the node tree of one board slot and wires its components together, returning the
 * container unconfigured. The root holds the socket, the container and the merge controller; its
 * two children are the slot view and the merge animation. The result shows no lock and no chest,
 * and the container's Setup or SetupLock must follow. Injection is also left to the caller, and
 * the merge controller needs it to hear signals.
 */
using System.Numerics;
using Game.Domains.Popups;
using Platform.Engine;

namespace Game.Domains.MainUiPanel.MergeGrid;

/// <summary>The slot container of the board, built in code: a socket, the slot view with its bot, chest and
/// lock parts, and the merge animation over it.</summary>
public static class MergeGridTemplates
{
    public static readonly Color ChestColor = Color.FromHex("#C68B59");
    public static readonly Color GoldChestColor = Color.FromHex("#FFC300");
    public static readonly Color LockShade = Color.FromHex("#0E1C22").WithAlpha(0.82f);

    public static MergeSlotContainerView Container(Transform grid, int index)
    {
        var size = new Vector2(MainUiSceneBuilder.CellSize, MainUiSceneBuilder.CellSize);
        var root = PopupLayout.Node("Slot" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), grid);
        root.SizeDelta = size;
        var socket = root.GameObject.AddComponent<Image>();
        socket.Shape = ImageShape.RoundedRect;
        socket.CornerRadius = 22f;
        socket.Color = MainUiSceneBuilder.SocketColor;
        // The socket is decoration. Pointer hits are left to the transparent image of the slot
        // view below, and the glow and lock shade are switched off as targets for the same reason.
        socket.RaycastTarget = false;
        var container = root.GameObject.AddComponent<MergeSlotContainerView>();

        var viewNode = PopupLayout.Node("SlotView", root);
        viewNode.StretchToParent();
        var hit = viewNode.GameObject.AddComponent<Image>();
        hit.Shape = ImageShape.RoundedRect;
        hit.CornerRadius = 22f;
        // Alpha 0 makes it invisible, yet it gives the whole cell a hit surface, even when the
        // slot is drawn empty.
        hit.Color = Color.White.WithAlpha(0f);
        var view = viewNode.GameObject.AddComponent<MergeBotInstanceUi>();
        var button = viewNode.GameObject.AddComponent<Button>();
        // The listener is attached before Setup; until the view has a model, OnClick returns
        // without effect.
        button.OnClick.AddListener(view.OnClick);

        var raysNode = PopupLayout.Node("Rays", viewNode);
        // The glow is 10 units larger than the cell, while the plate below is 10 smaller, so a rim
        // of light shows around the plate.
        PopupLayout.Place(raysNode, Vector2.Zero, size + new Vector2(10f, 10f));
        var glow = raysNode.GameObject.AddComponent<Image>();
        glow.Shape = ImageShape.Circle;
        glow.RaycastTarget = false;
        var rays = raysNode.GameObject.AddComponent<MergeTurretButtonRays>();
        rays.Glow = glow;
        rays.Remember();
        view.Rays = rays;

        // The plate takes its first colour from the view; Display later sets it from the record.
        view.Background = PopupLayout.Box(viewNode, "Background", view.AvailableColor, Vector2.Zero, size - new Vector2(10f, 10f), radius: 20f);
        view.BotImage = BotPictureView.Create(viewNode, "BotImage", size);
        view.Chest = ChestPicture(viewNode, "Chest", ChestColor);
        view.GoldChest = ChestPicture(viewNode, "GoldChest", GoldChestColor);
        view.InWorldMark = PopupLayout.Label(viewNode, "IN WORLD", 18f, Color.White, new Vector2(0f, -50f), new Vector2(120f, 24f));

        // Created after the bot and chest pictures so that the lock lies over them.
        var lockNode = PopupLayout.Node("Lock", viewNode);
        lockNode.StretchToParent();
        var shade = lockNode.GameObject.AddComponent<Image>();
        shade.Shape = ImageShape.RoundedRect;
        shade.CornerRadius = 22f;
        shade.Color = LockShade;
        shade.RaycastTarget = false;
        PopupLayout.Icon(lockNode, "lock", Color.FromHex("#CAD2C5"), new Vector2(0f, 14f), new Vector2(54f, 54f));
        // Empty here; DisplayLockedButton writes the level that opens the slot.
        view.LockCaption = PopupLayout.Label(lockNode, string.Empty, 26f, Color.FromHex("#F1FAEE"), new Vector2(0f, -38f), new Vector2(124f, 34f));
        view.LockContainer = lockNode.GameObject;
        lockNode.GameObject.SetActive(false);
        container.SlotView = view;

        var animationNode = PopupLayout.Node("MergeAnimation", root);
        animationNode.StretchToParent();
        // Sits on the root, not on either child, because it switches both the slot view and the
        // animation node on and off and must stay active itself.
        var animation = root.GameObject.AddComponent<MergeAnimationController>();
        animation.AnimationRoot = animationNode.GameObject;
        animation.LeftBot = BotPictureView.Create(animationNode, "MergedLeft", size);
        animation.RightBot = BotPictureView.Create(animationNode, "MergedRight", size);
        animation.NewBot = BotPictureView.Create(animationNode, "NewBot", size);
        // This is the node hidden during a merge, so bot, plate, chest, rays and lock vanish
        // together while the socket stays.
        animation.Content = viewNode.GameObject;
        animation.Container = container;
        animationNode.GameObject.SetActive(false);
        return container;
    }

    private static Image ChestPicture(Transform parent, string name, Color color)
    {
        // Both chests use the same icon and differ only in tint and node name. They start hidden,
        // and Display turns on the one that matches the record.
        var icon = PopupLayout.Icon(parent, "chest", color, new Vector2(0f, -4f), new Vector2(92f, 92f));
        icon.GameObject.Name = name;
        icon.GameObject.SetActive(false);
        return icon;
    }
}
