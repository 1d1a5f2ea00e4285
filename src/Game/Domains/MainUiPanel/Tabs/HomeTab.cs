/*
 * Runs one tab as two buttons: unselected, a click goes through the base tab's selection;
 * selected, it buys OfferedBot through a command from the factory. DisplayTabAsSelected asks the
 * economy for the offer and has the view draw it. Selection, gold changes, highest-level changes
 * and a successful purchase all lead back to it, so price and dimming are worked out in one place.
 */
using Game.Infrastructure.Commands.ShopCommands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Injection;

namespace Game.Domains.MainUiPanel.Tabs;

/// <summary>
/// The Home tab doubles as the quick-buy button: unselected, a click brings the board to the front; selected, it
/// shows the cheapest bot quick buy offers and a click buys it for coins into the first free slot.
/// </summary>
public sealed class HomeTab : BaseTab
{
    public const string QuickBuyDisabledWarning = "Quick buy is disabled - can't buy";
    public const string TriggeredBy = "HomeTab";
    public const string SourcePath = "Assets/Game/Domains/Main UI Panel/Scripts/Tabs/Views/HomeTab/HomeTab";

    private IDebuggerService _debugger = null!;
    private ICurrencyModelRead _currency = null!;
    private BotsEconomyService _economy = null!;
    private BuyBotCommand.Factory _buyBotFactory = null!;
    private IBotsShopModelRead _botsShopModel = null!;
    /// <summary>
    /// True from just before the purchase command runs until it succeeds or fails, so one purchase
    /// runs at a time and a failed one does not leave the button dead.
    /// </summary>
    private bool _buttonLocked;

    public HomeTabView View { get; set; } = null!;

    /// <summary>The bot on offer; none while the tab is not selected.</summary>
    public BotCatalogItem? OfferedBot { get; private set; }

    public bool IsPurchaseRunning => _buttonLocked;

    [Inject]
    public void Construct(
        SignalBus signalBus,
        AudioService audioService,
        IDebuggerService debugger,
        ICurrencyModelRead currency,
        BotsEconomyService economy,
        BuyBotCommand.Factory buyBotFactory,
        IBotsShopModelRead botsShopModel)
    {
        Initialize(signalBus, audioService);
        _debugger = debugger;
        _currency = currency;
        _economy = economy;
        _buyBotFactory = buyBotFactory;
        _botsShopModel = botsShopModel;
    }

    protected override void OnAwake() => TabType = UiPanelTabType.Home;

    protected override void OnStart()
    {
        _currency.GoldValueChangedFromTo += OnGoldBalanceChanged;
        _botsShopModel.HighestBotLevelChanged += OnHighestBotLevelChanged;
    }

    protected override void OnDestroyed()
    {
        // Construct sets both models together, so a null currency means there is nothing to detach
        // from either.
        if (_currency is null)
        {
            return;
        }

        _currency.GoldValueChangedFromTo -= OnGoldBalanceChanged;
        _botsShopModel.HighestBotLevelChanged -= OnHighestBotLevelChanged;
    }

    public override void OnClick()
    {
        if (IsSelected)
        {
            QuickBuy();
            return;
        }

        base.OnClick();
    }

    /// <summary>
    /// Replaces the base display instead of extending it: the base icon swap, caption and plate
    /// tween do not run, and HomeTabView draws the whole face.
    /// </summary>
    public override void DisplayTabAsSelected()
    {
        OfferedBot = _economy.GetQuickBuyBot();
        if (OfferedBot is null)
        {
            View.ShowAsHome();
            return;
        }

        View.ShowAsQuickBuy(OfferedBot, _economy.GetBotPrice(OfferedBot), _economy.IsQuickBuyAvailable(OfferedBot));
    }

    public override void DisplayTabAsUnselected()
    {
        // With no offer held, the gold and level handlers leave the tab alone, so they cannot draw
        // an offer over the house while another tab is open.
        OfferedBot = null;
        View.ShowAsHome();
    }

    private void QuickBuy()
    {
        if (!_economy.IsQuickBuyAvailable(OfferedBot))
        {
            _debugger.LogWarning(QuickBuyDisabledWarning);
            return;
        }

        // Plays before the lock test, so a press during a running purchase still dips the button
        // but starts no second purchase.
        View.PlayQuickBuyButtonAnimation();
        if (_buttonLocked)
        {
            return;
        }

        // The bot is held in a local, so its level and price in the request belong together even
        // when OfferedBot changes later.
        var offered = OfferedBot!;
        var request = new BotPurchaseData(offered.Level, _economy.GetBotPrice(offered), CurrencyType.Coins, TriggeredBy);
        // Locked before Execute, so a command that finishes at once clears the lock instead of
        // having it set after the callbacks.
        _buttonLocked = true;
        _buyBotFactory.Create(request).Execute()
            .Then(() =>
            {
                _buttonLocked = false;
                RefreshOffer();
            })
            .Catch(exception =>
            {
                _buttonLocked = false;
                // A BotPurchaseException ends the purchase without an error log; other exceptions
                // are logged under this method's name and SourcePath.
                if (exception is not BuyBotCommand.BotPurchaseException)
                {
                    _debugger.LogError(exception, caller: nameof(QuickBuy), filePath: SourcePath);
                }
            });
        // Updates only the property; the face is redrawn by RefreshOffer or by a gold or level
        // change.
        OfferedBot = _economy.GetQuickBuyBot();
    }

    private void RefreshOffer()
    {
        // Another tab may have been opened while the purchase ran, and the house face must then
        // stay.
        if (IsSelected)
        {
            DisplayTabAsSelected();
        }
    }

    private void OnGoldBalanceChanged(System.Numerics.BigInteger from, System.Numerics.BigInteger to)
    {
        // A held offer means a price is on show, so the new balance may change both the dimming
        // and the bot offered.
        if (OfferedBot is not null)
        {
            DisplayTabAsSelected();
        }
    }

    private void OnHighestBotLevelChanged(int previous, int next)
    {
        if (OfferedBot is not null)
        {
            DisplayTabAsSelected();
        }
    }
}
