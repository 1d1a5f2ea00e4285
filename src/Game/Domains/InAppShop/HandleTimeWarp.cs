/*
 * Sells one time-warp offer, taking gems and granting the gold the player could earn in WarpTime
 * hours. Initialize, WarpTime and GemsPrice have to be set before Start, which shows the gold
 * amount and connects the buy button. A click goes through OnBuy to OnTimeWarpPurchased, which
 * checks the balance, takes the gems, grants the coins and then reports the purchase. The amount
 * on the label is worked out again whenever the player's gold changes.
 */
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Commands.CurrencyUpdateCommands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Utilities;
using Platform.Engine;

namespace Game.Domains.InAppShop;

/// <summary>One time-warp offer: gold worth some hours of the player's potential income, for gems.</summary>
public sealed class HandleTimeWarp : Behaviour
{
    private ICurrencyModelRead _currencyRead = null!;
    private ICurrencyModelWrite _currencyWrite = null!;
    private GoldService _goldService = null!;
    private PopupService _popupService = null!;
    private IDebuggerService _debuggerService = null!;
    private GrantCoinsCommand.Factory _grantCoinsFactory = null!;
    private PremiumPurchaseAnalyticCommand.Factory _premiumPurchaseFactory = null!;
    /// <summary>
    /// Tells OnDestroy that Start has subscribed; without it, an object destroyed before Initialize
    /// would reach for a currency model it does not have.
    /// </summary>
    private bool _listening;

    /// <summary>Hours of income the offer gives.</summary>
    public int WarpTime { get; set; }

    /// <summary>The offer's gem price, the buy button's argument.</summary>
    public int GemsPrice { get; set; }

    public Text? TotalGoldText { get; set; }

    public Button? BuyButton { get; set; }

    public void Initialize(
        ICurrencyModelRead currencyRead,
        ICurrencyModelWrite currencyWrite,
        GoldService goldService,
        PopupService popupService,
        IDebuggerService debuggerService,
        GrantCoinsCommand.Factory grantCoinsFactory,
        PremiumPurchaseAnalyticCommand.Factory premiumPurchaseFactory)
    {
        _currencyRead = currencyRead;
        _currencyWrite = currencyWrite;
        _goldService = goldService;
        _popupService = popupService;
        _debuggerService = debuggerService;
        _grantCoinsFactory = grantCoinsFactory;
        _premiumPurchaseFactory = premiumPurchaseFactory;
    }

    /// <summary>
    /// Matches exact gem prices, not ranges: 300 gives "coins.2", while 299 falls through to the
    /// default.
    /// </summary>
    public static string GetCoinType(int gems) => gems switch
    {
        45 => "coins.1",
        300 => "coins.2",
        475 => "coins.3",
        _ => string.Empty,
    };

    public void OnTimeWarpPurchased(int gems)
    {
        // A balance equal to the price is enough: 45 gems buy a 45-gem offer. With fewer, the
        // popup is shown and nothing is taken.
        if (_currencyRead.GetGemsValue() < gems)
        {
            _popupService.ShowPopup(PopupType.NOT_ENOUGH_GEMS).Catch(_ => { });
            return;
        }

        // Spending is an add of the negative price, so a 45-gem offer passes -45.
        _currencyWrite.AddToGemsValue(-gems);
        // Worked out anew at the moment of purchase rather than read back from the label.
        var coins = _goldService.CalculatePotentialGoldOverTimeInHours(WarpTime);
        // The report is started after the coin grant has completed, so a failed grant is not
        // reported as a purchase; an error from either step ends up in the log.
        _grantCoinsFactory.Create(coins).Execute()
            .Then(() => _premiumPurchaseFactory.Create().AddCoinsForGemsData(gems, WarpTime).Execute())
            .Catch(exception => _debuggerService.LogError(exception));
    }

    protected override void Start()
    {
        ShowGold();
        if (_listening)
        {
            _currencyRead.GoldValueChangedFromTo -= OnGoldChanged;
        }

        _currencyRead.GoldValueChangedFromTo += OnGoldChanged;
        _listening = true;
        BuyButton?.OnClick.AddListener(OnBuy);
    }

    protected override void OnDestroy()
    {
        BuyButton?.OnClick.RemoveListener(OnBuy);
        if (_listening)
        {
            _currencyRead.GoldValueChangedFromTo -= OnGoldChanged;
        }
    }

    private void OnBuy() => OnTimeWarpPurchased(GemsPrice);

    private void OnGoldChanged(System.Numerics.BigInteger from, System.Numerics.BigInteger to) => ShowGold();

    private void ShowGold()
    {
        if (TotalGoldText is not null)
        {
            TotalGoldText.Value = BigIntegerUtils.BigNumberToString(_goldService.CalculatePotentialGoldOverTimeInHours(WarpTime));
        }
    }
}
