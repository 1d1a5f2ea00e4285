/*
 * Sells and runs the fire-rate boost. The gem button, the video button and the starter pack signal
 * all end in AddBoostTime, which extends the running countdown or starts one and raises the
 * multiplier to 2. Each tick goes through ShowProgress, which writes the remaining seconds to the
 * model and refreshes the bar, the text and the buttons; the end of the countdown sets the
 * multiplier back to 1. Construct must run before Start, which resumes a boost left over in the
 * model. OnDestroy undoes the subscriptions and disposes the timer.
 */
using System.Globalization;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Commands.ShopCommands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.RewardedVideos;
using Game.Infrastructure.Services.Timers;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Variables;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.MainUiPanel.FireRateBooster;

/// <summary>
/// The PowerUps panel: sells fire-rate boost time for gems or a video (the first video boost is free) and
/// with the starter pack, runs the one countdown while time remains and keeps the multiplier at 2 meanwhile.
/// </summary>
public sealed class FireRateBoostShopManager : Behaviour
{
    private SignalBus? _signalBus;
    private ITimersService? _timers;
    private PopupService? _popupService;
    private OpenIAPShopCommand.Factory? _openIapShopFactory;
    private FireRateBoostShopModel? _shopModel;
    private FireRateModel? _fireRate;
    private ICurrencyModelRead? _currencyRead;
    private ICurrencyModelWrite? _currencyWrite;
    private GoldService? _goldService;
    private IVideoAdService? _videoAds;
    private RvCompletedAnalyticCommand.Factory? _rvCompletedFactory;
    private BoosterActivatedAnalyticCommand.Factory? _boosterActivatedFactory;
    private BoosterEndAnalyticCommand.Factory? _boosterEndFactory;
    /// <summary>
    /// Null exactly while no countdown runs; AddBoostTime uses this to choose between extending and
    /// starting.
    /// </summary>
    private ITimerObject? _countdown;
    /// <summary>
    /// Blocks a second request between the click and the video's result.
    /// </summary>
    private bool _videoRunning;

    public GameObject? Panel { get; set; }

    public Text? TimeLeftText { get; set; }

    public Image? FillBar { get; set; }

    public Text? GemPriceText { get; set; }

    public Text? GemDurationText { get; set; }

    public Text? VideoDurationText { get; set; }

    public Button? GemButton { get; set; }

    public Button? VideoButton { get; set; }

    public Image? VideoImage { get; set; }

    /// <summary>The "free" mark the video button carries until the first boost has been taken.</summary>
    public GameObject? FreeLabel { get; set; }

    public string TimeLeft { get; private set; } = BoostCountdownText.IDLE_TEXT;

    public float Fill { get; private set; }

    public bool IsGemButtonInteractable { get; private set; } = true;

    public bool IsVideoButtonInteractable { get; private set; } = true;

    public bool IsCountdownRunning => _countdown is not null;

    public bool IsShown { get; private set; }

    public Transform? RvButtonTransform => VideoButton?.Transform;

    [Inject]
    public void Construct(
        SignalBus signalBus,
        ITimersService timers,
        PopupService popupService,
        OpenIAPShopCommand.Factory openIapShopFactory,
        FireRateBoostShopModel shopModel,
        FireRateModel fireRate,
        ICurrencyModelRead currencyRead,
        ICurrencyModelWrite currencyWrite,
        GoldService goldService,
        IVideoAdService videoAds,
        RvCompletedAnalyticCommand.Factory rvCompletedFactory,
        BoosterActivatedAnalyticCommand.Factory boosterActivatedFactory,
        BoosterEndAnalyticCommand.Factory boosterEndFactory)
    {
        _signalBus = signalBus;
        _timers = timers;
        _popupService = popupService;
        _openIapShopFactory = openIapShopFactory;
        _shopModel = shopModel;
        _fireRate = fireRate;
        _currencyRead = currencyRead;
        _currencyWrite = currencyWrite;
        _goldService = goldService;
        _videoAds = videoAds;
        _rvCompletedFactory = rvCompletedFactory;
        _boosterActivatedFactory = boosterActivatedFactory;
        _boosterEndFactory = boosterEndFactory;
    }

    protected override void Start()
    {
        // The panel stays hidden until the PowerUps tab is clicked.
        HideShop();
        _signalBus!.Subscribe<UiMainPanelTabClickedSignal>(OnTabClick);
        _signalBus.Subscribe<StarterPackOfferPurchasedSignal>(OnStarterPackPurchased);
        GemButton?.OnClick.AddListener(OnGemButtonClicked);
        VideoButton?.OnClick.AddListener(OnVideoButtonClicked);

        // Read once, so that the progress, the countdown and the multiplier below all start from
        // the same number.
        var remaining = _fireRate!.BoostRemainingSeconds;
        ShowProgress(remaining);
        if (remaining > 0)
        {
            BeginCountdown(remaining);
        }

        SetText(GemPriceText, _shopModel!.PriceInGems.ToString(CultureInfo.InvariantCulture));
        // Whole-number division drops the remainder: 600 seconds show as 10 minutes, and 90 would
        // show as 1.
        SetText(GemDurationText, string.Format(CultureInfo.InvariantCulture, "+{0} min", _shopModel.GemUnitDuration / 60));
        SetText(VideoDurationText, string.Format(CultureInfo.InvariantCulture, "+{0} min", _shopModel.RvUnitDuration / 60));
        SetMultiplier(remaining > 0 ? 2 : 1);
        ShowVideoImage();

        // A starter pack bought in a run that ended before its shop closed still owes its boost.
        if (PrefsVariables.PendingStarterPackBoost.Value > 0)
        {
            // Has to stay last. With the saved countdown already running, the owed time is added
            // to what is left; earlier, it would replace the remaining seconds, and the
            // SetMultiplier call above could put the multiplier back to 1.
            OnStarterPackPurchased();
        }
    }

    protected override void OnDestroy()
    {
        // The null checks cover a component destroyed before Construct has run.
        _signalBus?.TryUnsubscribe<UiMainPanelTabClickedSignal>(OnTabClick);
        _signalBus?.TryUnsubscribe<StarterPackOfferPurchasedSignal>(OnStarterPackPurchased);
        GemButton?.OnClick.RemoveListener(OnGemButtonClicked);
        VideoButton?.OnClick.RemoveListener(OnVideoButtonClicked);
        // Stops the timer so that it does not go on calling back into a destroyed component.
        _countdown?.Dispose();
        _countdown = null;
    }

    public void OnGemButtonClicked()
    {
        // Exactly the price is enough. With fewer gems the shop for buying them opens and nothing
        // is charged or added.
        if (_currencyRead!.GetGemsValue() < _shopModel!.PriceInGems)
        {
            _openIapShopFactory!.Create(new OpenIAPShopCommandData(IAPShopOpenTrigger.FireRateBoostShop)).Execute();
            return;
        }

        _currencyWrite!.AddToGemsValue(-_shopModel.PriceInGems);
        AddBoostTime(_shopModel.GemUnitDuration);
        // Follows AddBoostTime because the reported total is read from the model and must include
        // the new time.
        SendBoosterActivated(CurrencyType.Gems, _shopModel.PriceInGems);
    }

    /// <summary>
    /// The first click gives the boost free of charge and without a video; later clicks add the
    /// time only after a video that ended in success.
    /// </summary>
    public void OnVideoButtonClicked()
    {
        var fireRate = _fireRate!;
        var duration = _shopModel!.RvUnitDuration;
        if (!fireRate.IsInitialFireRateBoostClaimed)
        {
            AddBoostTime(duration);
            SendBoosterActivated(CurrencyType.None, null);
            // Must be set before ShowVideoImage, which reads it to replace the free mark with the
            // video icon.
            fireRate.IsInitialFireRateBoostClaimed = true;
            ShowVideoImage();
            return;
        }

        if (_videoRunning || _videoAds!.IsVideoBeingShown(AdType.RewardedVideo))
        {
            return;
        }

        // Raised before the request, because a result that came back at once would otherwise clear
        // the flag first and leave it raised for good.
        _videoRunning = true;
        _videoAds.TryShowVideo(AdType.RewardedVideo, VideoAdTriggerType.BoosterFireRate).Then(result =>
        {
            // Lowered before the result is checked, so a video that brought no reward can be tried
            // again.
            _videoRunning = false;
            if (result != VideoShowResponseType.Success)
            {
                return;
            }

            AddBoostTime(duration);
            _rvCompletedFactory!.Create().AddReward(RewardType.FireRate, duration).AddTriggeredBy(VideoAdTriggerType.BoosterFireRate).Execute();
            SendBoosterActivated(CurrencyType.RV, null);
        });
    }

    public void DisplayShop()
    {
        IsShown = true;
        Panel?.SetActive(true);
    }

    public void HideShop()
    {
        IsShown = false;
        Panel?.SetActive(false);
    }

    private void OnTabClick(UiMainPanelTabClickedSignal signal)
    {
        if (signal.TabType == UiPanelTabType.PowerUps)
        {
            DisplayShop();
            return;
        }

        HideShop();
    }

    // Every pack owed is paid; the boost and the paid-off record land in one save.
    private void OnStarterPackPurchased()
    {
        // At least one pack is paid, since the purchase signal may arrive with no pack on record.
        var owed = Math.Max(1, PrefsVariables.PendingStarterPackBoost.Value);
        PrefsVariables.PendingStarterPackBoost.Value = 0;
        // Multiplied as long because a large int product could wrap to a negative time; the result
        // is capped at the int maximum.
        AddBoostTime((int)Math.Min((long)owed * _shopModel!.StarterPackUnitDuration, int.MaxValue));
    }

    /// <summary>
    /// Adds paid or free time and announces it with a signal once the model is up to date. A
    /// running boost is only made longer: 100 seconds left plus 180 gives 280, with no popup and
    /// the multiplier untouched. With no countdown, the seconds become the whole remaining time.
    /// </summary>
    private void AddBoostTime(int seconds)
    {
        var fireRate = _fireRate!;
        if (_countdown is not null)
        {
            fireRate.BoostRemainingSeconds += seconds;
            // A negative number cast to ulong would become an enormous time, hence the floor at
            // zero.
            _countdown.SyncTimer((ulong)Math.Max(0, fireRate.BoostRemainingSeconds));
            ShowProgress(fireRate.BoostRemainingSeconds);
        }
        else
        {
            fireRate.BoostRemainingSeconds = seconds;
            BeginCountdown(seconds);
            SetMultiplier(2);
            // The boost counts whether or not the announcement can be shown, so a refused popup is
            // ignored.
            _popupService!.ShowPopup(PopupType.FIRE_RATE_ANNOUNCEMENT).Catch(_ => { });
            ShowProgress(seconds);
        }

        _signalBus!.Fire(new FireRateBoughtSignal());
    }

    private void BeginCountdown(int seconds)
    {
        if (seconds <= 0)
        {
            return;
        }

        _countdown = _timers!.RunTimerObjectFor((ulong)seconds, OnTick, OnCountdownEnded);
    }

    private void OnTick(ulong remaining)
    {
        var seconds = (int)Math.Min(remaining, int.MaxValue);
        // Listeners should take the seconds from the signal: the model still holds the previous
        // value until ShowProgress runs on the next line.
        _signalBus!.Fire(new FireRateTimerTickSignal(seconds));
        ShowProgress(seconds);
    }

    private void OnCountdownEnded()
    {
        _countdown?.Dispose();
        // Clearing the field makes the next purchase start a new countdown instead of extending
        // the finished one.
        _countdown = null;
        SetMultiplier(1);
        _boosterEndFactory!.Create().AddBoosterTypeFireRate().Execute();
    }

    /// <summary>The total is the time left once the boost has been added; the stack count comes from the model.</summary>
    private void SendBoosterActivated(CurrencyType currency, int? gemPrice) =>
        _boosterActivatedFactory!.Create()
            .AddFireRateParameters(currency, _fireRate!.BoostRemainingSeconds, gemPrice, _fireRate.FireRateStacks)
            .Execute();

    /// <summary>
    /// Takes the remaining seconds as the new truth: it stores them in the model first and then
    /// derives everything shown from them.
    /// </summary>
    private void ShowProgress(int remaining)
    {
        _fireRate!.BoostRemainingSeconds = remaining;
        // The floor of 1 keeps the divisions below from dividing by zero when the shop has no
        // maximum set.
        var max = Math.Max(1, _shopModel!.MaxTotalTimeInSeconds);
        // Time beyond the maximum stays in the model; only the bar stops at full.
        Fill = Math.Clamp((float)remaining / max, 0f, 1f);
        TimeLeft = BoostCountdownText.Format(remaining);
        // A button works only while its unit would leave the total below the maximum. With a
        // maximum of 3600 and 3300 left, 180 more gives about 0.97 and is allowed, while 600 more
        // gives about 1.08 and is not. At zero both flags keep their last value, which is true at
        // the start.
        if (remaining > 0)
        {
            IsVideoButtonInteractable = Fill + ((float)_shopModel.RvUnitDuration / max) < 1f;
            IsGemButtonInteractable = Fill + ((float)_shopModel.GemUnitDuration / max) < 1f;
        }

        SetText(TimeLeftText, TimeLeft);
        if (FillBar is not null)
        {
            FillBar.FillAmount = Fill;
        }

        if (GemButton is not null)
        {
            GemButton.Interactable = IsGemButtonInteractable;
        }

        if (VideoButton is not null)
        {
            VideoButton.Interactable = IsVideoButtonInteractable;
        }
    }

    private void SetMultiplier(int multiplier)
    {
        _fireRate!.FireRateMultiplier = multiplier;
        // Runs after the multiplier is stored, so the gold income is worked out anew with the new
        // value in place.
        _goldService!.UpdateGoldPerSecond();
    }

    private void ShowVideoImage()
    {
        // The claimed flag shows exactly one of the two marks: the free label before the first
        // boost, the video icon afterwards.
        var claimed = _fireRate!.IsInitialFireRateBoostClaimed;
        VideoImage?.GameObject.SetActive(claimed);
        FreeLabel?.SetActive(!claimed);
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
