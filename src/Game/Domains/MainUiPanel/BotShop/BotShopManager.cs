using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Utilities;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.MainUiPanel.BotShop;

/// <summary>
/// The Bots tab's shop: a recycling list with one row per catalog level, shown while the Bots tab is
/// selected; a click on the tab with a free-bot video on offer scrolls to the video row.
/// </summary>
public sealed class BotShopManager : UiShopManager
{
    public const int DEFAULT_CULLING_AMOUNT = 5;
    public const int WIDE_CULLING_AMOUNT = 6;

    private BotsCatalog _catalog = null!;
    private DiContainer _container = null!;
    private float _offsetFactor = 1f;

    /// <summary>Builds one row object under the list's content; the manager injects it.</summary>
    public Func<Transform, RectTransform>? RowTemplate { get; set; }

    [Inject]
    public void Construct(SignalBus signalBus, BotsCatalog catalog, DiContainer container)
    {
        SignalBus = signalBus;
        _catalog = catalog;
        _container = container;
    }

    protected override void OnStart()
    {
        base.OnStart();
        SignalBus?.Subscribe<BotShopItemInRvModeSignal>(FocusOnItem);
        var aspect = ScreenUtils.GetAspectRatioType();
        _offsetFactor = GetOffsetFactor(aspect);
        if (ScrollView is null)
        {
            return;
        }

        ScrollView.CullingAmount = aspect == ScreenUtils.AspectRatioType.Wide_3_by_4 ? WIDE_CULLING_AMOUNT : DEFAULT_CULLING_AMOUNT;
        ScrollView.CreateRow = CreateRow;
        ScrollView.ItemCount = _catalog.GetBotsCount();
    }

    protected override void UnsubscribeFromSignals()
    {
        base.UnsubscribeFromSignals();
        SignalBus?.TryUnsubscribe<BotShopItemInRvModeSignal>(FocusOnItem);
    }

    public override void DisplayShop()
    {
        base.DisplayShop();
        // Modes follow the highest level and the city, which change while the shop is away.
        ScrollView?.ReloadAll();
    }

    /// <summary>The row object of level 1, or null while that row has none (scrolled away).</summary>
    public Transform? GetFirstItemTransform() => ScrollView?.GetRowObject(0);

    /// <summary>The list recycles its rows: one scrolled away has no object until the list is back at its top.</summary>
    public Transform? ScrollToFirstItem()
    {
        ScrollView?.ScrollToIndex(0, 0f);
        return GetFirstItemTransform();
    }

    public int GetFirstVisibleItem() => ScrollView?.FirstVisibleIndex ?? 0;

    public float GetBotShopVisualsOffsetFactor() => _offsetFactor;

    /// <summary>The row object bound to a catalog level now, or null.</summary>
    public BotShopItemController? GetRowOfLevel(int level) =>
        ScrollView?.GetRowObject(_catalog.GetBotIndexOfLevel(level))?.GameObject.GetComponent<BotShopItemController>();

    public static float GetOffsetFactor(ScreenUtils.AspectRatioType aspect) => aspect switch
    {
        ScreenUtils.AspectRatioType.Wide_3_by_4 => 2.0f,
        ScreenUtils.AspectRatioType.Narrow_9_by_16 => 1.35f,
        _ => 1.0f,
    };

    protected override void OnTabClick(UiMainPanelTabClickedSignal signal)
    {
        if (signal.TabType == UiPanelTabType.Bots)
        {
            DisplayShop();
            return;
        }

        HideShop();
    }

    private void FocusOnItem(BotShopItemInRvModeSignal signal)
    {
        if (!signal.IsRvAvailable || signal.ItemLevel <= 0 || ScrollView is null)
        {
            return;
        }

        // A larger offset factor anchors the row further down the viewport, so more of the rows above it show.
        var fromTop = Math.Clamp(0.2f * _offsetFactor, 0f, 1f);
        ScrollView.ScrollToIndex(_catalog.GetBotIndexOfLevel(signal.ItemLevel), fromTop);
    }

    private RectTransform CreateRow()
    {
        var parent = ScrollView!.ScrollRect!.Content!;
        var row = RowTemplate?.Invoke(parent) ?? throw new InvalidOperationException("The bot shop has no row template.");
        _container.InjectGameObject(row.GameObject);
        return row;
    }
}
