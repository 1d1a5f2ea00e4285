using System.Globalization;
using System.Numerics;
using Game.Domains.GameWorld.Bots;
using Game.Domains.MainUiPanel.MergeGrid;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Utilities;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.MergeRecord;

/// <summary>Fills the merge-record scene from its data, puts the bot's 3D model on the stage framed for its level,
/// and resolves the closed promise when the player closes it.</summary>
public sealed class MergeRecordController : Behaviour
{
    public const string UNLOCKED_TITLE = "unlocked!";
    public const string RV_TITLE = "congratulations!";
    public const float OpenSeconds = 0.32f;
    public const float CloseSeconds = 0.16f;

    /// <summary>Degrees a second the bot turns on its stage.</summary>
    public const float TurnSpeed = 30f;

    private MergeRecordData? _data;
    private Promise? _closed;
    private BotsCatalog? _catalog;
    private DiContainer? _container;
    private IDebuggerService? _debuggerService;
    private BotLevelToTemplatePathMap? _templatePathMap;
    private BotsCameraSettings? _cameraSettings;

    public Text? TitleText { get; set; }

    public Text? LevelText { get; set; }

    public Text? LevelBadge { get; set; }

    public Text? DamagePerSecondText { get; set; }

    public GameObject? NewInShop { get; set; }

    public BotPictureView? NewInShopPicture { get; set; }

    /// <summary>Where the bot's model is put; it turns slowly.</summary>
    public Transform? BotContainer { get; set; }

    public Camera? BotCamera { get; set; }

    /// <summary>The picture on the panel that shows what the bot camera draws.</summary>
    public RawImage? BotImage { get; set; }

    public Button? CloseButton { get; set; }

    /// <summary>The panel that grows in when the record opens and shrinks away when it closes.</summary>
    public RectTransform? Panel { get; set; }

    public CanvasGroup? Group { get; set; }

    /// <summary>The model on the stage, none when it could not be made.</summary>
    public GameObject? BotModel { get; private set; }

    /// <summary>The texts are filled and the close button is wired.</summary>
    public bool IsShown { get; private set; }

    public bool IsClosing { get; private set; }

    public bool IsAnimating => Tween.IsTweening(this);

    [Inject]
    public void Construct(MergeRecordData data, Promise closed, BotsCatalog catalog, DiContainer container, IDebuggerService debuggerService,
        BotLevelToTemplatePathMap templatePathMap, BotsCameraSettings cameraSettings)
    {
        _catalog = catalog;
        _data = data;
        _closed = closed;
        _container = container;
        _debuggerService = debuggerService;
        _templatePathMap = templatePathMap;
        _cameraSettings = cameraSettings;
    }

    protected override void Start()
    {
        var data = _data!;
        var entry = data.BotData;
        if (entry is not null)
        {
            var name = string.IsNullOrEmpty(entry.Name)
                ? string.Format(CultureInfo.InvariantCulture, "Level {0}", entry.Level)
                : entry.Name;
            CreateBotModel(entry);
            SetText(LevelText, name);
            SetText(LevelBadge, entry.Level.ToString(CultureInfo.InvariantCulture));
            SetText(DamagePerSecondText, BigIntegerUtils.ToFormattedString(entry.DamagePerSecondBigInteger));
        }

        SetText(TitleText, data.IsRvCelebration ? RV_TITLE : UNLOCKED_TITLE);
        NewInShop?.SetActive(false);
        if (!data.IsRvCelebration && data.NewBotInShopThumbnail is not null && data.NewBotInShopLevel > 0)
        {
            NewInShop?.SetActive(true);
            var inShop = _catalog!.GetBotDataOfLevel(data.NewBotInShopLevel);
            if (inShop is not null)
            {
                NewInShopPicture?.Show(inShop);
            }
        }

        CloseButton?.OnClick.AddListener(Close);
        PlayOpen();
        IsShown = true;
    }

    protected override void Update()
    {
        if (BotContainer is not null)
        {
            BotContainer.LocalRotation *= MathUtil.Euler(0f, TurnSpeed * Time.UnscaledDeltaTime, 0f);
        }
    }

    /// <summary>Frames the camera for the level and puts the level's model, with its components injected, on the
    /// stage; a model that cannot be made leaves the stage empty and the rest of the record working.</summary>
    private void CreateBotModel(BotCatalogItem entry)
    {
        if (BotCamera is not null && _cameraSettings is not null)
        {
            var framing = _cameraSettings.GetBotCameraParams(entry.Level);
            BotCamera.FieldOfView = framing.CameraFOV;
            var position = BotCamera.Transform.LocalPosition;
            BotCamera.Transform.LocalPosition = new Vector3(position.X, framing.CameraPositionY, position.Z);
        }

        if (BotContainer is null)
        {
            return;
        }

        try
        {
            var path = _templatePathMap!.GetTemplatePathByLevel(entry.Level);
            var template = BotTemplateLibrary.Current.GetTemplate(path, entry);
            var model = _container!.InstantiatePrefab(template, BotContainer);
            model.Transform.LocalPosition = Vector3.Zero;
            SetLayer(model.Transform, BotContainer.GameObject.Layer);
            model.SetActive(true);
            BotModel = model;
        }
        catch (Exception exception)
        {
            _debuggerService?.LogError(exception);
        }
    }

    private static void SetLayer(Transform node, int layer)
    {
        node.GameObject.Layer = layer;
        for (var i = 0; i < node.ChildCount; i++)
        {
            SetLayer(node.GetChild(i), layer);
        }
    }

    /// <summary>Unwires the button and, once the panel has shrunk away, resolves the closed promise.</summary>
    public void Close()
    {
        CloseButton?.OnClick.RemoveListener(Close);
        if (IsClosing)
        {
            return;
        }

        IsClosing = true;
        Tween.KillAll(this);
        if (Panel is null || !GameObject.ActiveInHierarchy)
        {
            ResolveClosed();
            return;
        }

        if (Group is not null)
        {
            Group.Interactable = false;
        }

        var sequence = Tween.Sequence();
        sequence.Join(Panel.TweenScale(0.85f, CloseSeconds).SetEase(Ease.InQuad));
        if (Group is not null)
        {
            sequence.Join(Group.TweenAlpha(0f, CloseSeconds));
        }

        // A kill (the scene going away first) still lets the flow go on.
        sequence.SetIgnoreTimeScale().SetTarget(this).OnComplete(ResolveClosed).OnKill(ResolveClosed);
    }

    protected override void OnDestroy()
    {
        Tween.KillAll(this);
        BotCamera?.TargetTexture?.Release();
        ResolveClosed();
    }

    private void PlayOpen()
    {
        if (Panel is null)
        {
            return;
        }

        Panel.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var sequence = Tween.Sequence();
        sequence.Join(Panel.TweenScale(1f, OpenSeconds).SetEase(Ease.OutBack));
        if (Group is not null)
        {
            Group.Alpha = 0f;
            sequence.Join(Group.TweenAlpha(1f, OpenSeconds * 0.6f));
        }

        sequence.SetIgnoreTimeScale().SetTarget(this);
    }

    private void ResolveClosed()
    {
        if (_closed is { State: PromiseState.Pending })
        {
            _closed.Resolve();
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
