/*
 * Runs one visit to the in-app shop, from opening through purchases to closing. Awake connects to
 * the store's events and Start calls Open, which needs the dependencies from Initialize. The
 * product buttons call GrantGems or GrantStarterPack, which pay out and note what was bought,
 * while the store's completed event separately sends the purchase report from those notes. Close
 * reports the visit, asks for the scene to be closed and gives back the input lock that Open took.
 * The visit's properties carry state between these steps.
 */
using System.Numerics;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Commands.CurrencyUpdateCommands;
using Game.Infrastructure.Commands.ShopCommands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Variables;
using Platform.Engine;
using Platform.Promises;
using Platform.Sdks.Purchasing.Codeless;

namespace Game.Domains.InAppShop;

/// <summary>
/// The shop's root: it hears the purchase store, grants what the product buttons were bought for, reports the
/// visit and each purchase, locks the main panel under it while open and closes the scene.
/// </summary>
public sealed class InAppShopManager : Behaviour
{
    /// <summary>
    /// The grant, the analytics and the shop card's label share this constant and the gem amount
    /// below, so a change to either reaches the offer and the payout together.
    /// </summary>
    public const int STARTER_PACK_WARP_TIME_IN_HOURS = 12;
    public const int STARTER_PACK_GEMS_AMOUNT = 220;

    private InAppModel _inAppModel = null!;
    private GoldService _goldService = null!;
    private IDebuggerService _debuggerService = null!;
    private DailyGiftModel _dailyGiftModel = null!;
    private GrantCoinsCommand.Factory _grantCoinsFactory = null!;
    private GrantGemsCommand.Factory _grantGemsFactory = null!;
    private CloseIAPShopCommand.Factory _closeShopFactory = null!;
    private StoreClosedAnalyticCommand.Factory _storeClosedFactory = null!;
    private StoreOpenedAnalyticCommand.Factory _storeOpenedFactory = null!;
    private InAppPurchaseAnalyticCommand.Factory _inAppPurchaseFactory = null!;
    private OpenIAPShopCommandData _openData = null!;
    private IInputLockService<SceneId> _inputLock = null!;
    /// <summary>
    /// Kept from Awake so that OnDestroy removes the handlers from the same instance they were
    /// added to.
    /// </summary>
    private CodelessStoreListener? _store;
    /// <summary>
    /// Filled by Open through a ref argument and handed back by Close; losing it in between would
    /// leave Close without the key for its unlock.
    /// </summary>
    private InputLockKey? _lockKey;
    private bool _closed;

    /// <summary>A gem purchase larger than this makes the player a payer.</summary>
    public int GrantNoAdsAmount { get; set; } = 480;

    public GameObject? StarterPackContainer { get; set; }

    public GameObject? InputBlocker { get; set; }

    public ScaleAppearance? Appearance { get; set; }

    public InAppShopMessage? Message { get; set; }

    public bool StarterPackBoughtThisVisit { get; private set; }

    /// <summary>
    /// A snapshot taken in Open. Close compares it with the model's amount at that time to tell
    /// whether the gems were claimed during the visit.
    /// </summary>
    public bool FreeGemsAvailableAtOpening { get; private set; }

    public bool PurchasedThisVisit { get; private set; }

    /// <summary>
    /// Written by the grant methods and read by OnIAPCompleted. It is null until the first grant of
    /// the visit and then keeps the last one, so a purchase has to be granted before its completed
    /// event for the report to carry the right amount.
    /// </summary>
    public AnalyticsPurchasedItemAmount? PurchasedItemAmount { get; private set; }

    public IAPShopOpenTrigger Trigger => _openData.Trigger;

    public void Initialize(
        InAppModel inAppModel,
        GoldService goldService,
        IDebuggerService debuggerService,
        DailyGiftModel dailyGiftModel,
        GrantCoinsCommand.Factory grantCoinsFactory,
        GrantGemsCommand.Factory grantGemsFactory,
        CloseIAPShopCommand.Factory closeShopFactory,
        StoreClosedAnalyticCommand.Factory storeClosedFactory,
        StoreOpenedAnalyticCommand.Factory storeOpenedFactory,
        InAppPurchaseAnalyticCommand.Factory inAppPurchaseFactory,
        OpenIAPShopCommandData openData,
        IInputLockService<SceneId> inputLock)
    {
        _inAppModel = inAppModel;
        _goldService = goldService;
        _debuggerService = debuggerService;
        _dailyGiftModel = dailyGiftModel;
        _grantCoinsFactory = grantCoinsFactory;
        _grantGemsFactory = grantGemsFactory;
        _closeShopFactory = closeShopFactory;
        _storeClosedFactory = storeClosedFactory;
        _storeOpenedFactory = storeOpenedFactory;
        _inAppPurchaseFactory = inAppPurchaseFactory;
        _openData = openData;
        _inputLock = inputLock;
    }

    /// <summary>A gem pack was bought.</summary>
    public void GrantGems(int amount)
    {
        PurchasedThisVisit = true;
        Message?.ShowPurchaseComplete();
        _grantGemsFactory.Create(amount).Execute();
        // The comparison is strict: with the default of 480, a pack of 480 gems does not make the
        // player a payer and one of 481 does.
        if (amount > GrantNoAdsAmount)
        {
            _inAppModel.SetIsPayer(true);
        }

        PurchasedItemAmount = new AnalyticsPurchasedItemAmount { Gems = amount };
    }

    /// <summary>Gems without a purchase.</summary>
    public void GrantFreeGems(int amount) => _grantGemsFactory.Create(amount).Execute();

    public void GrantStarterPack()
    {
        // Set directly, because the pack's 220 gems would not pass the default threshold that
        // GrantGems applies.
        _inAppModel.SetIsPayer(true);
        _inAppModel.SetStarterPackOfferPurchased(true);

        // The pack's boost is owed from now, with the flags and the pack's coins and gems in the same save; it is
        // added when the shop closes, or at the next start if the game ends first.
        PrefsVariables.PendingStarterPackBoost.Value += 1;
        PurchasedThisVisit = true;
        Message?.ShowPurchaseComplete();
        // Close passes this flag on to the close command, so it has to be set before the shop is
        // closed.
        StarterPackBoughtThisVisit = true;
        StarterPackContainer?.SetActive(false);
        // Starts the gold and gem grants and returns without waiting for them; the line after it
        // may run before they have completed.
        GrantTimeWarp();
        PurchasedItemAmount = new AnalyticsPurchasedItemAmount { Gems = STARTER_PACK_GEMS_AMOUNT, WarpTime = STARTER_PACK_WARP_TIME_IN_HOURS };
    }

    /// <summary>Twelve hours of potential gold and the starter pack's gems, both owed from this frame on; the shop
    /// takes no touches until both have been paid.</summary>
    public void GrantTimeWarp()
    {
        // Raised before the grants start, so that no touch gets in between.
        InputBlocker?.SetActive(true);
        PurchasedThisVisit = true;
        Message?.ShowPurchaseComplete();
        BigInteger coins = _goldService.CalculatePotentialGoldOverTimeInHours(STARTER_PACK_WARP_TIME_IN_HOURS);
        // Both grants are started before either is waited for, and the blocker is lifted once both
        // have succeeded.
        Promise.All(
                _grantCoinsFactory.Create(coins).Execute(),
                _grantGemsFactory.Create(STARTER_PACK_GEMS_AMOUNT).Execute())
            .Then(() => InputBlocker?.SetActive(false))
            .Catch(exception =>
            {
                _debuggerService.LogError(exception);
                // The blocker has to come down after a failure too, or the panel would stay
                // covered for the rest of the visit.
                InputBlocker?.SetActive(false);
            });
    }

    public void Close()
    {
        // A second call, such as a double tap on the close button, would otherwise report and
        // close the shop twice.
        if (_closed)
        {
            return;
        }

        _closed = true;
        // An exception thrown while the report is built or started is logged here, so that it
        // cannot keep the shop from closing.
        try
        {
            // Gems count as claimed if some were there at opening and none are left: 2 at opening
            // and 0 now gives true, while 0 at opening gives false.
            _storeClosedFactory.Create()
                .AddIsFreeGemsAvailable(FreeGemsAvailableAtOpening)
                .AddIsClaimFreeGems(FreeGemsAvailableAtOpening && _dailyGiftModel.DailyFreeGemsAmount == 0)
                .AddIsPurchased(PurchasedThisVisit)
                .AddTriggeredBy(_openData.Trigger)
                .Execute();
        }
        catch (Exception exception)
        {
            _debuggerService.LogError(exception);
        }

        _closeShopFactory.Create(StarterPackBoughtThisVisit).Execute();
        _inputLock.UnlockInputWithKey(_lockKey);
    }

    protected override void Awake()
    {
        _store = CodelessStoreListener.Instance;
        // Without a store listener the shop still opens and closes; it just hears no purchase
        // events.
        if (_store is null)
        {
            return;
        }

        _store.PurchaseFailed += OnPurchaseFailed;
        _store.PurchaseStarted += OnInAppOpen;
        _store.PurchaseCompleted += OnIAPCompleted;
    }

    protected override void Start() => Open();

    protected override void OnDestroy()
    {
        if (_store is null)
        {
            return;
        }

        _store.PurchaseFailed -= OnPurchaseFailed;
        _store.PurchaseStarted -= OnInAppOpen;
        _store.PurchaseCompleted -= OnIAPCompleted;
    }

    private void Open()
    {
        FreeGemsAvailableAtOpening = _dailyGiftModel.DailyFreeGemsAmount > 0;
        // The starter pack is sold once, so its card is hidden for a player who already has it.
        StarterPackContainer?.SetActive(!_inAppModel.StarterPackOfferPurchased);
        StarterPackBoughtThisVisit = false;
        // Locks the main UI scene and not the shop itself, which has to go on taking touches above
        // it.
        _inputLock.RequestInputLockByIds([SceneId.MainUiScene], ref _lockKey, string.Empty);
        Appearance?.Init();
        Appearance?.Play();
        _storeOpenedFactory.Create().AddIsFreeGemsAvailable(FreeGemsAvailableAtOpening).AddTriggeredBy(_openData.Trigger).Execute();
    }

    private void OnInAppOpen(string productId)
    {
    }

    private void OnPurchaseFailed(string productId, string reason) => Message?.ShowPurchaseFailed();

    private void OnIAPCompleted(string productId)
    {
        var product = _store?.GetProduct(productId);
        var item = _store?.GetCatalogItem(productId);
        // A product missing from the catalog is reported with a price of 0 rather than dropped.
        var price = item is null ? 0f : (float)item.GooglePrice;
        _inAppPurchaseFactory.Create()
            .AddItemType(productId)
            .AddTransactionData(product?.TransactionId)
            .AddItemPriceUSD(price)
            .AddItemTypeAmount(PurchasedItemAmount)
            .AddActionType(true)
            .AddTriggeredBy(_openData.Trigger)
            .Execute();
    }
}
