using System.Numerics;
using Game.Domains.MainUiPanel.MergeGrid;
using Game.Domains.Popups;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.MergeRecord;

/// <summary>Builds the merge-record scene: a dimmed backdrop over the game with the new bot, its name, damage and the close button.</summary>
public static class MergeRecordSceneBuilder
{
    public const int CanvasSortingOrder = 90;

    public static void Build(Scene scene)
    {
        _ = scene;
        var canvas = Canvas.Create("MergeRecordCanvas", CanvasSortingOrder);
        canvas.GameObject.AddComponent<InputLockRaycasterSubscriber>().SceneId = SceneId.MergeRecordScene;
        BuildContent(canvas.Transform);
        SceneContext.Create(new MergeRecordInstaller());
    }

    public static MergeRecordController BuildContent(Transform canvas)
    {
        var backdrop = PopupLayout.Node("MergeRecordBackdrop", canvas);
        backdrop.StretchToParent();
        var dim = backdrop.GameObject.AddComponent<Image>();
        dim.Color = PopupPalette.Backdrop;

        var size = new Vector2(600f, 760f);
        var panel = PopupLayout.Box(backdrop, "RecordPanel", PopupPalette.Panel, Vector2.Zero, size, 40f).RectTransform;
        var controller = backdrop.GameObject.AddComponent<MergeRecordController>();
        controller.Group = backdrop.GameObject.AddComponent<CanvasGroup>();
        controller.Panel = panel;
        PopupLayout.Box(panel, "Band", PopupPalette.Header, new Vector2(0f, (size.Y / 2f) - 60f), new Vector2(size.X, 120f), 40f);
        PopupLayout.Label(panel, "NEW BOT", 34f, PopupPalette.Gold, new Vector2(0f, (size.Y / 2f) - 36f), new Vector2(size.X - 40f, 40f));
        controller.TitleText = PopupLayout.Label(panel, string.Empty, 48f, Color.White, new Vector2(0f, (size.Y / 2f) - 82f), new Vector2(size.X - 60f, 60f));

        PopupLayout.Box(panel, "Stage", PopupPalette.Slot, new Vector2(0f, 90f), new Vector2(300f, 300f), 150f);
        controller.BotPicture = BotPictureView.Create(panel, "RecordBot", new Vector2(260f, 260f));
        ((RectTransform)controller.BotPicture.Transform).AnchoredPosition = new Vector2(0f, 90f);
        controller.LevelText = PopupLayout.Label(panel, string.Empty, 46f, PopupPalette.Body, new Vector2(0f, -100f), new Vector2(size.X - 60f, 60f));
        PopupLayout.Label(panel, "DPS", 30f, PopupPalette.Muted, new Vector2(-90f, -160f), new Vector2(120f, 44f));
        controller.DamagePerSecondText = PopupLayout.Label(panel, string.Empty, 40f, PopupPalette.Orange, new Vector2(40f, -160f), new Vector2(220f, 50f));

        var inShop = PopupLayout.Node("NewInShop", panel);
        PopupLayout.Place(inShop, new Vector2(-170f, -290f), new Vector2(200f, 120f));
        PopupLayout.Label(inShop, "NEW IN SHOP", 24f, PopupPalette.Green, new Vector2(0f, 46f), new Vector2(200f, 30f));
        controller.NewInShopPicture = BotPictureView.Create(inShop, "InShopBot", new Vector2(84f, 84f));
        ((RectTransform)controller.NewInShopPicture.Transform).AnchoredPosition = new Vector2(0f, -10f);
        controller.NewInShop = inShop.GameObject;

        controller.CloseButton = PopupLayout.Button(panel, "CloseButton", "GREAT!", PopupPalette.Green, new Vector2(90f, -290f), new Vector2(260f, 100f));
        return controller;
    }
}
