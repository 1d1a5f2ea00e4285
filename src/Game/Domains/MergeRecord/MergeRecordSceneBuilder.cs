using System.Numerics;
using Game.Domains.MainUiPanel.MergeGrid;
using Game.Domains.Popups;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.MergeRecord;

/// <summary>
/// Builds the merge-record scene: a dimmed backdrop over the game with the new bot turning in 3D on a round
/// stage, its name, damage and the close button. The bot stands on a stage of its own far below the world,
/// seen only by the record's camera, which draws into the picture on the panel.
/// </summary>
public static class MergeRecordSceneBuilder
{
    public const int CanvasSortingOrder = 90;

    /// <summary>The layer of everything on the record's stage; the record camera draws only this layer.</summary>
    public const int StageLayer = 29;

    public const int StagePictureSize = 520;

    /// <summary>Far under the world, past its camera's far plane, so the world never shows the record's bot.</summary>
    public static readonly Vector3 StagePosition = new(0f, -1000f, 0f);

    public const float CameraDistance = 5.5f;

    public static void Build(Scene scene)
    {
        _ = scene;
        var canvas = Canvas.Create("MergeRecordCanvas", CanvasSortingOrder);
        canvas.GameObject.AddComponent<InputLockRaycasterSubscriber>().SceneId = SceneId.MergeRecordScene;
        var controller = BuildContent(canvas.Transform);
        BuildStage(controller);
        SceneContext.Create(new MergeRecordInstaller(Resources.LoadRequired<BotsCameraSettings>(BotsCameraSettings.ContentPath), controller));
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

        var stage = PopupLayout.Box(panel, "Stage", PopupPalette.Slot, new Vector2(0f, 90f), new Vector2(300f, 300f), 150f);
        stage.Shape = ImageShape.Circle;
        var picture = PopupLayout.Node("RecordBot", panel);
        PopupLayout.Place(picture, new Vector2(0f, 100f), new Vector2(320f, 320f));
        controller.BotImage = picture.GameObject.AddComponent<RawImage>();
        controller.BotImage.RaycastTarget = false;
        var badge = PopupLayout.Box(panel, "LevelBadge", PopupPalette.Header, new Vector2(-128f, 214f), new Vector2(60f, 60f), 30f);
        badge.Shape = ImageShape.Circle;
        controller.LevelBadge = PopupLayout.Label(badge.Transform, string.Empty, 30f, Color.White, Vector2.Zero, new Vector2(60f, 40f));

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

    /// <summary>The stage under the world: a turning container for the bot, a camera looking at it from the front
    /// and a little above, drawing on a clear background into the panel's picture.</summary>
    public static void BuildStage(MergeRecordController controller)
    {
        var stage = new GameObject("MergeRecordStage") { Layer = StageLayer };
        stage.Transform.Position = StagePosition;
        var container = new GameObject("BotContainer") { Layer = StageLayer };
        container.Transform.SetParent(stage.Transform, worldPositionStays: false);
        // The models face +z; the camera stands on -z, so the bot turns to it, a little to one side.
        container.Transform.LocalRotation = MathUtil.Euler(0f, 200f, 0f);
        controller.BotContainer = container.Transform;

        var cameraObject = new GameObject("BotCamera") { Layer = StageLayer };
        cameraObject.Transform.SetParent(stage.Transform, worldPositionStays: false);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 1f, -CameraDistance);
        cameraObject.Transform.LocalRotation = MathUtil.Euler(2f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 50f;
        camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        camera.CullingMask = 1 << StageLayer;
        camera.TargetTexture = new RenderTexture(StagePictureSize, StagePictureSize);
        controller.BotCamera = camera;
        controller.BotImage!.Texture = camera.TargetTexture;
    }
}
