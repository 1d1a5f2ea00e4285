using System.Globalization;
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
    }

    public void Close()
    {
        CloseButton?.OnClick.RemoveListener(Close);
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
