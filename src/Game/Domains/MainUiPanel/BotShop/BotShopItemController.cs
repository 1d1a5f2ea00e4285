/*
 * Binds a reusable list row to one catalog entry and runs its purchases. Reload calls Setup, which
 * looks up the entry, asks the economy service for its mode and has the view draw it. A click goes
 * through OnBuyButtonClicked to the video manager or a buy command, and success ends in Complete,
 * which redraws the row and fires a signal. Entry and Mode are the shared state, and a purchase
 * keeps its own copy of the entry because the row can be rebound while it runs.
 */
using System.Numerics;
using Game.Infrastructure.Commands.ShopCommands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.RewardedVideos;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.MainUiPanel.BotShop;

/// <summary>
/// One row object of the bot shop list: bound to a catalog level, it shows that level in its shop mode and
/// buys it for coins or gems, or plays the free-bot video on the video row. One purchase at a time.
/// </summary>
public sealed class BotShopItemController : Behaviour, IRecyclingListItem
{
    public const string TRIGGERED_BY_KEY = "BotShopItemController";
    public const string SourcePath = "Assets/Game/Domains/Main UI Panel/Sub Domains/Bot Shop/Scripts/Controllers/BotShopItemController";

    /// <summary>
    /// These fields stay null until Construct runs, which is why Subscribe checks one of them
    /// first.
    /// </summary>
    private BotsCatalog _catalog = null!;
    private IDebuggerService _debuggerService = null!;
    private SignalBus _signalBus = null!;
    private BotShopRVManager _rvManager = null!;
    private BotsEconomyService _economy = null!;
    private ICurrencyModelRead _currencyModel = null!;
    private BuyBotCommand.Factory _buyBotFactory = null!;
    private IDistrictsCatalogRead _districts = null!;
    /// <summary>
    /// True while the handlers are attached; it keeps Subscribe from adding them twice and
    /// OnDestroy from removing what was never added.
    /// </summary>
    private bool _subscribed;

    public BotShopItemView View { get; set; } = null!;

    public BotItemAvailabilityType Mode { get; private set; } = BotItemAvailabilityType.Undiscovered;

    public BotCatalogItem? Entry { get; private set; }

    /// <summary>Set from a purchase click until that purchase settles.</summary>
    public bool IsButtonLocked { get; private set; }

    [Inject]
    public void Construct(
        BotsCatalog catalog,
        IDebuggerService debuggerService,
        SignalBus signalBus,
        BotShopRVManager rvManager,
        BotsEconomyService economy,
        ICurrencyModelRead currencyModel,
        BuyBotCommand.Factory buyBotFactory,
        IDistrictsCatalogRead districts)
    {
        _catalog = catalog;
        _debuggerService = debuggerService;
        _signalBus = signalBus;
        _rvManager = rvManager;
        _economy = economy;
        _currencyModel = currencyModel;
        _buyBotFactory = buyBotFactory;
        _districts = districts;
        // Construct and Start both try to subscribe: whichever first finds the injected model and
        // the View set does the work, and the other call does nothing.
        Subscribe();
    }

    protected override void Start() => Subscribe();

    protected override void OnDestroy()
    {
        if (!_subscribed)
        {
            return;
        }

        _subscribed = false;
        if (View.BuyButton is not null)
        {
            View.BuyButton.BuyButtonClicked -= OnBuyButtonClickedFromView;
        }

        _currencyModel.GoldValueChangedFromTo -= OnGoldBalanceChanged;
    }

    public void Reload(RecyclingScrollView scrollView, int index) => Setup(index);

    public void Setup(int index)
    {
        // An index outside the catalog clears Entry, which turns SetupVisuals and clicks into
        // no-ops. With 10 bots, 0 to 9 are valid.
        Entry = index >= 0 && index < _catalog.Bots.Count ? _catalog.Bots[index] : null;
        if (Entry is not null)
        {
            Mode = _economy.GetItemAvailabilityType(Entry);
        }

        SetupVisuals();
    }

    /// <summary>
    /// Draws from the stored Entry and Mode without working out the mode again; that is left to
    /// Setup.
    /// </summary>
    public void SetupVisuals()
    {
        var entry = Entry;
        if (entry is null)
        {
            return;
        }

        var button = View.BuyButton;
        switch (Mode)
        {
            case BotItemAvailabilityType.Coins:
                button?.ShowCoinLook();
                var price = _economy.GetBotPrice(entry);
                View.ShowAvailable(entry, price);
                // This has to follow ShowCoinLook, which enables the button. At a price of 100, a
                // balance of 99 disables it and 100 leaves it enabled.
                if (_currencyModel.GetGoldValue() < price)
                {
                    View.DisableBuyButton();
                }

                break;
            case BotItemAvailabilityType.Gems:
                button?.ShowGemLook();
                View.ShowAvailable(entry, entry.GemPriceBigInteger);
                break;
            case BotItemAvailabilityType.RV:
                button?.ShowVideoLook();
                // The zero price is what makes the view use its video colours and the "Free" text.
                View.ShowAvailable(entry, BigInteger.Zero);
                break;
            case BotItemAvailabilityType.Locked:
                View.ShowLocked(entry, _districts.GetDistrictIdOfCityId(entry.UnlockedAtCity));
                break;
            case BotItemAvailabilityType.Visible:
                View.ShowVisible(entry);
                break;
            default:
                View.ShowUndiscovered(entry);
                break;
        }
    }

    /// <summary>The click on the row's button; the promise settles when the purchase or the video has.</summary>
    public IPromise OnBuyButtonClicked()
    {
        // Held in a local so that the callbacks below refer to the clicked bot, even if Entry
        // changes before they run.
        var entry = Entry;
        if (entry is null)
        {
            return Promise.Resolved();
        }

        if (Mode == BotItemAvailabilityType.RV)
        {
            // When the result is false, the row is left as it is and no purchase signal is fired
            // from here.
            return _rvManager.ShowRv(entry.Level).Then(given =>
            {
                if (given)
                {
                    Complete(entry);
                }
            });
        }

        if (IsButtonLocked)
        {
            return Promise.Resolved();
        }

        // Only gem and coin rows give a request; locked, visible and undiscovered rows fall to
        // null and buy nothing. The coin price is asked for again at the click instead of being
        // taken from the drawn text.
        BotPurchaseData? request = Mode switch
        {
            BotItemAvailabilityType.Gems => new BotPurchaseData(entry.Level, entry.GemPriceBigInteger, CurrencyType.Gems, TRIGGERED_BY_KEY),
            BotItemAvailabilityType.Coins => new BotPurchaseData(entry.Level, _economy.GetBotPrice(entry), CurrencyType.Coins, TRIGGERED_BY_KEY),
            _ => null,
        };
        if (request is null)
        {
            return Promise.Resolved();
        }

        // Set before the command runs, so a second click during the purchase returns at the check
        // above.
        IsButtonLocked = true;
        IPromise purchase;
        try
        {
            purchase = _buyBotFactory.Create(request).Execute();
        }
        catch (Exception exception)
        {
            // Turns an exception thrown by Create or Execute into a rejection, so the handler
            // below also releases the lock in that case.
            purchase = Promise.Rejected(exception);
        }

        // Resolves after a failure too, so callers learn that the purchase has ended but not
        // whether it succeeded.
        var settled = new Promise();
        purchase.Then(
            () =>
            {
                // Released before Complete, so the redraw and the signal's subscribers already see
                // the row unlocked.
                IsButtonLocked = false;
                Complete(entry);
                settled.Resolve();
            },
            exception =>
            {
                IsButtonLocked = false;
                OnRejectionReceived(exception);
                settled.Resolve();
            });
        return settled;
    }

    private void Complete(BotCatalogItem bought)
    {
        // The object may show another level by now if the list scrolled while the purchase ran.
        if (ReferenceEquals(Entry, bought))
        {
            // Runs the full Setup because the purchase may have changed the row's mode or price.
            Setup(_catalog.GetBotIndexOfLevel(bought.Level));
            View.PlayPurchaseFeedback();
        }
        else
        {
            SetupVisuals();
        }

        // Fired for coin, gem and video bots alike, whether or not the row still shows the bot;
        // BotShopAnalytics counts these signals.
        _signalBus.Fire(new BotPurchasedSignal());
    }

    private void OnRejectionReceived(Exception exception)
    {
        // This exception type ends the purchase quietly; other exceptions are logged.
        if (exception is BuyBotCommand.BotPurchaseException)
        {
            return;
        }

        _debuggerService.LogError(exception, filePath: SourcePath);
    }

    private void Subscribe()
    {
        if (_subscribed || _currencyModel is null || View is null)
        {
            return;
        }

        _subscribed = true;
        if (View.BuyButton is not null)
        {
            View.BuyButton.BuyButtonClicked -= OnBuyButtonClickedFromView;
            View.BuyButton.BuyButtonClicked += OnBuyButtonClickedFromView;
        }

        _currencyModel.GoldValueChangedFromTo += OnGoldBalanceChanged;
    }

    private void OnBuyButtonClickedFromView() => OnBuyButtonClicked();

    /// <summary>
    /// A new balance can move a coin row across its price, so the redraw enables or greys the
    /// button again.
    /// </summary>
    private void OnGoldBalanceChanged(BigInteger from, BigInteger to) => SetupVisuals();
}
