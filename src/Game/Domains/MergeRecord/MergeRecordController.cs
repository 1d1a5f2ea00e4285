using System.Globalization;
using System.Numerics;
using Game.Domains.MainUiPanel.MergeGrid;
using Game.Infrastructure.Models;
using Game.Infrastructure.Utilities;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.MergeRecord;

/// <summary>Fills the merge-record scene from its data and resolves the closed promise when the player closes it.</summary>
public sealed class MergeRecordController : Behaviour
{
    public const string UNLOCKED_TITLE = "unlocked!";
    public const string RV_TITLE = "congratulations!";
    public const float OpenSeconds = 0.32f;
    public const float CloseSeconds = 0.16f;

    private MergeRecordData? _data;
    private Promise? _closed;
    private BotsCatalog? _catalog;

    public Text? TitleText { get; set; }

    public Text? LevelText { get; set; }

    public Text? DamagePerSecondText { get; set; }

    public GameObject? NewInShop { get; set; }

    public BotPictureView? NewInShopPicture { get; set; }

    public BotPictureView? BotPicture { get; set; }

    public Button? CloseButton { get; set; }

    /// <summary>The panel that grows in when the record opens and shrinks away when it closes.</summary>
    public RectTransform? Panel { get; set; }

    public CanvasGroup? Group { get; set; }

    /// <summary>The texts are filled and the close button is wired.</summary>
    public bool IsShown { get; private set; }

    public bool IsClosing { get; private set; }

    public bool IsAnimating => Tween.IsTweening(this);

    [Inject]
    public void Construct(MergeRecordData data, Promise closed, BotsCatalog catalog)
    {
        _catalog = catalog;
        _data = data;
        _closed = closed;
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
            BotPicture?.Show(entry);
            SetText(LevelText, name);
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
