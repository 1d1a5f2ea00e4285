/*
 * Show has two forms, chosen by the request's final flag. The offer form shows the reward and the
 * gem price of the cached boss and wires the close action to GiveUp and the approve action to
 * TryAgain. The final form hides the offer content, centres the remaining button and clears both
 * actions. GiveUp ends the boss sequence by signal; TryAgain either opens the gem shop or takes
 * the gems and signals a new deployment of the boss.
 */
using System.Globalization;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Commands.ShopCommands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Bosses;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Utilities;
using Game.Infrastructure.Variables;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.Popups.Boss;

/// <summary>An escaped boss: give up, or fight it again for gems (the shop opens when the gems are short). After a
/// re-fight that ended in another escape it only tells so, with one button that closes it.</summary>
public sealed class BossEscapedPopup : BasePopup
{
    private ICurrencyModelWrite? _currencyWrite;
    private ICurrencyModelRead? _currencyRead;
    private BossesEconomyService? _bossesEconomy;
    private SignalBus? _signalBus;
    private OpenIAPShopCommand.Factory? _openShopFactory;
    private BossEscapePopupAnalyticCommand.Factory? _analyticsFactory;
    private IImageService? _images;
    /// <summary>
    /// Set only by the offer form; TryAgain takes its price from here, so the amount charged
    /// belongs to the boss whose price was shown.
    /// </summary>
    private EnemyCatalogItem? _boss;
    /// <summary>
    /// The button's place before this class first moved it, kept so that a later offer can undo the
    /// centring of a final escape.
    /// </summary>
    private System.Numerics.Vector2? _giveUpPosition;
    private System.Numerics.Vector2? _giveUpLipPosition;

    public Text? BossRewardText { get; set; }

    public Text? PriceToTryAgainText { get; set; }

    public RawImage? BossImage { get; set; }

    public Text? TryAgainButtonText { get; set; }

    public GameObject? BossFailedContent { get; set; }

    /// <summary>What only the re-fight offer shows: the reward to win and the retry button.</summary>
    public GameObject[] OfferContent { get; set; } = [];

    public Text? GiveUpButtonText { get; set; }

    /// <summary>The darker lip drawn under the give-up button, moved with it.</summary>
    public RectTransform? GiveUpButtonLip { get; set; }

    public string GiveUpLabel { get; set; } = "GIVE UP";

    public string FinalCloseLabel { get; set; } = "OK";

    /// <summary>Whether the popup on screen tells a final escape.</summary>
    public bool IsFinal { get; private set; }

    public int BossSpriteId { get; private set; }

    public void Initialize(
        ICurrencyModelWrite currencyModelWrite,
        ICurrencyModelRead currencyModelRead,
        BossesEconomyService bossesEconomyService,
        SignalBus signalBus,
        OpenIAPShopCommand.Factory openIapShopCommandFactory,
        BossEscapePopupAnalyticCommand.Factory bossEscapePopupAnalyticCommandFactory,
        IImageService imageService)
    {
        _images = imageService;
        _currencyWrite = currencyModelWrite;
        _currencyRead = currencyModelRead;
        _bossesEconomy = bossesEconomyService;
        _signalBus = signalBus;
        _openShopFactory = openIapShopCommandFactory;
        _analyticsFactory = bossEscapePopupAnalyticCommandFactory;
    }

    public override IPromise Show(BasePopupData popupData)
    {
        // Wired before the data check, so both actions are in place even when the request is
        // rejected; the final form clears them further down.
        ClosePopupAction = GiveUp;
        ApprovePopupAction = TryAgain;
        if (popupData is not BossEscapedPopupData data || _bossesEconomy is null)
        {
            return HandleFailure("Invalid popup data");
        }

        BossSpriteId = data.BossAssetId;
        IsFinal = data.IsFinal;
        foreach (var offer in OfferContent)
        {
            offer.SetActive(!IsFinal);
        }

        if (GiveUpButtonText is not null)
        {
            GiveUpButtonText.Value = IsFinal ? FinalCloseLabel : GiveUpLabel;
        }

        // Alone, the one button stands in the middle.
        if (CloseButtons.Length > 0 && CloseButtons[0].Transform is RectTransform giveUp)
        {
            // Only the first show records the position. If the button starts at X -120, a final
            // escape moves it to X 0 with its Y unchanged, and a later offer puts it back at -120
            // instead of taking 0 as its home.
            _giveUpPosition ??= giveUp.AnchoredPosition;
            giveUp.AnchoredPosition = IsFinal ? new System.Numerics.Vector2(0f, _giveUpPosition.Value.Y) : _giveUpPosition.Value;
        }

        if (GiveUpButtonLip is not null)
        {
            // The lip keeps its own recorded position, since its Y may differ from the button's.
            _giveUpLipPosition ??= GiveUpButtonLip.AnchoredPosition;
            GiveUpButtonLip.AnchoredPosition = IsFinal ? new System.Numerics.Vector2(0f, _giveUpLipPosition.Value.Y) : _giveUpLipPosition.Value;
        }

        if (IsFinal)
        {
            // The encounter has ended already; closing tells nobody anything more.
            ClosePopupAction = null;
            // With no approve action left, a final escape cannot reach TryAgain and charge for
            // another fight.
            ApprovePopupAction = null;
            BossFailedContent?.SetActive(true);
            ShowPortrait();
            return ShowedPopupPromise;
        }

        _boss = _bossesEconomy.CachedBoss;
        var reward = _bossesEconomy.CalculateCoinRewardForKillingBoss(_boss.EnemyType);
        if (BossRewardText is not null)
        {
            BossRewardText.Value = BigIntegerUtils.ToFormattedString(reward);
        }

        if (PriceToTryAgainText is not null)
        {
            PriceToTryAgainText.Value = _boss.GemsToRefight.ToString(CultureInfo.InvariantCulture);
        }

        // The failed content belongs to the final form, so an offer has to hide it again when the
        // same popup was used for a final escape before.
        BossFailedContent?.SetActive(false);
        TryAgainButtonText?.GameObject.SetActive(true);
        ShowPortrait();
        return ShowedPopupPromise;
    }

    private void ShowPortrait()
    {
        if (BossImage is not null)
        {
            // The escaped boss's own portrait, else the first boss's; with neither the picture stays unseen.
            var picture = _images?.GetImage(BossSpriteId, defaultOnError: true);
            BossImage.Texture = picture;
            // Follows the lookup on each show, so a picture hidden once for want of an image comes
            // back when the next lookup finds one.
            BossImage.Enabled = picture is not null;
        }
    }

    /// <summary>
    /// Records the refusal and then signals the end of the boss sequence. It runs only as the close
    /// action of the offer form.
    /// </summary>
    private void GiveUp()
    {
        _analyticsFactory?.Create().AddCityBossCount(PrefsVariables.CityBossCount.Value).AddIsRematch(false).Execute();
        _signalBus?.Fire(new BossSequenceEndedSignal());
    }

    private void TryAgain()
    {
        if (_boss is null || _currencyRead is null || _currencyWrite is null)
        {
            return;
        }

        var price = _boss.GemsToRefight;
        // Having exactly the price is enough: at a price of 30, 30 gems pay for the fight and 29
        // open the shop. On the short path no gems are taken and no rematch is recorded.
        if (_currencyRead.GetGemsValue() < price)
        {
            _signalBus?.Fire(new BossEscapedNotEnoughGemsSignal());
            _openShopFactory?.Create(new OpenIAPShopCommandData(IAPShopOpenTrigger.BossLosePopup)).Execute();
            return;
        }

        _analyticsFactory?.Create().AddCityBossCount(PrefsVariables.CityBossCount.Value).AddIsRematch(true).Execute();
        // The gems are taken before the deployment signal, so its listeners already see the
        // reduced balance. The signal carries the same price as the rematch cost.
        _currencyWrite.AddToGemsValue(-price);
        _signalBus?.Fire(new BossDeploymentSignal(redeployment: true, rematchCost: price));
    }
}
