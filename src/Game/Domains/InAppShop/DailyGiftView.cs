/*
 * Shows the daily free gems and lets the player claim them, with DailyGiftService deciding on the
 * claim and DailyGiftModel holding the amount. Initialize has to come before Start, which removes
 * the whole object if the service is disabled and otherwise fills the texts and starts listening.
 * Update redraws the countdown, and OnCooldownEnded turns the button on again when the service
 * reports a refill. SetClaimActive and UpdateGemsToCollect are the shared steps that bring the
 * button and the amount in line after each of these events.
 */
using System.Globalization;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DailyGift;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;

namespace Game.Domains.InAppShop;

/// <summary>The shop's daily free gems: how many wait, the countdown to the next refill and the claim button. It
/// removes itself at the player's first launch, before the gift exists.</summary>
public sealed class DailyGiftView : Behaviour
{
    private DailyGiftModel _model = null!;
    private DailyGiftService _service = null!;
    private FeatureAvailableAnalyticCommand.Factory _featureAvailableFactory = null!;
    private IDebuggerService _debuggerService = null!;
    private Color _activeTextColor = Color.White;
    /// <summary>
    /// Set once Start has subscribed to the service. OnDestroy checks it because the object may go
    /// away before that, as it does when the service is disabled.
    /// </summary>
    private bool _listening;

    public Text? TimerText { get; set; }

    public Text? GemsAmountText { get; set; }

    public Text? GemsToCollectText { get; set; }

    public GameObject? TimerContainer { get; set; }

    public Image? ClaimButtonImage { get; set; }

    public Color ActiveButtonColor { get; set; } = Color.FromHex("#2A9D8F");

    public Color InactiveButtonColor { get; set; } = Color.FromHex("#5C677D");

    public Text? ClaimButtonText { get; set; }

    public Button? ClaimButton { get; set; }

    public bool IsClaimActive { get; private set; }

    public void Initialize(DailyGiftModel model, DailyGiftService service, FeatureAvailableAnalyticCommand.Factory featureAvailableFactory, IDebuggerService debuggerService)
    {
        _model = model;
        _service = service;
        _featureAvailableFactory = featureAvailableFactory;
        _debuggerService = debuggerService;
    }

    /// <summary>The claim button.</summary>
    public void TryClaimDailyGift()
    {
        // The service decides whether the gift is granted; a refusal leaves the view as it was.
        // IsClaimActive is not consulted here.
        if (!_service.TryGrantGift())
        {
            return;
        }

        SetClaimActive(false);
        UpdateGemsToCollect();
        TimerContainer?.SetActive(true);
    }

    protected override void Start()
    {
        if (!_service.IsEnabled)
        {
            Destroy(GameObject);
            return;
        }

        // The text's built colour is remembered before SetClaimActive first changes it, since the
        // faded colour is derived from it.
        _activeTextColor = ClaimButtonText?.Color ?? Color.White;
        if (GemsAmountText is not null)
        {
            GemsAmountText.Value = DailyGiftModel.MAX_FREE_GEMS.ToString(CultureInfo.InvariantCulture);
        }

        UpdateGemsToCollect();
        // With a full gift or no seconds left there is nothing to count down, so the timer is
        // hidden and the free gems are reported as ready.
        if (_model.IsFreeGemsGiftFull || _service.RemainingSecondsToDailyGiftCooldown == 0)
        {
            TimerContainer?.SetActive(false);
            SendFreeEconomyReady();
        }

        SetClaimActive(_model.DailyFreeGemsAmount > 0);
        ClaimButton?.OnClick.AddListener(TryClaimDailyGift);
        _service.DailyGiftCooldownEnded += OnCooldownEnded;
        _listening = true;
    }

    protected override void Update()
    {
        if (_service is null || _model.IsFreeGemsGiftFull || TimerText is null)
        {
            return;
        }

        var left = _service.RemainingSecondsToDailyGiftCooldown;
        if (left <= 0)
        {
            return;
        }

        var time = TimeSpan.FromSeconds(left);
        // Total hours are used so that a span over a day does not wrap: 3725 seconds give
        // "1:02:05" and 90000 give "25:00:00".
        TimerText.Value = string.Format(CultureInfo.InvariantCulture, "{0:D1}:{1:D2}:{2:D2}", (int)time.TotalHours, time.Minutes, time.Seconds);
    }

    protected override void OnDestroy()
    {
        ClaimButton?.OnClick.RemoveListener(TryClaimDailyGift);
        if (_listening)
        {
            _service.DailyGiftCooldownEnded -= OnCooldownEnded;
        }
    }

    private void OnCooldownEnded()
    {
        SetClaimActive(true);
        UpdateGemsToCollect();
        // A refill may leave the gift short of full; the countdown then stays visible for the next
        // one.
        if (_model.IsFreeGemsGiftFull)
        {
            TimerContainer?.SetActive(false);
            SendFreeEconomyReady();
        }
    }

    private void UpdateGemsToCollect()
    {
        if (GemsToCollectText is not null)
        {
            GemsToCollectText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _model.DailyFreeGemsAmount, DailyGiftModel.MAX_FREE_GEMS);
        }
    }

    /// <summary>
    /// Changes the flag and the colours but does not disable the button, so a click on a faded
    /// button still reaches TryClaimDailyGift.
    /// </summary>
    private void SetClaimActive(bool active)
    {
        IsClaimActive = active;
        if (ClaimButtonImage is not null)
        {
            ClaimButtonImage.Color = active ? ActiveButtonColor : InactiveButtonColor;
        }

        if (ClaimButtonText is not null)
        {
            ClaimButtonText.Color = active ? _activeTextColor : _activeTextColor.WithAlpha(0.5f);
        }
    }

    /// <summary>
    /// Runs apart from the view's own work: a failed report is logged and changes nothing on
    /// screen.
    /// </summary>
    private void SendFreeEconomyReady() =>
        _featureAvailableFactory.Create().MarkFreeEconomy().Execute()
            .Catch(exception => _debuggerService.LogError(exception.Message + " when trying to send free economy ready analytic."));
}
