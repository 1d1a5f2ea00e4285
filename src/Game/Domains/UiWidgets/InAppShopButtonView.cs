/*
 * Connects a button to the in-app shop command and keeps the free-gems mark in step with the daily
 * gift. Initialize stores the dependencies and subscribes to the gift service's events, Start
 * hooks up the click and does the first refresh, and OnDestroy undoes both. Initialize has to run
 * before Start for that first refresh to have a model to read.
 */
using Game.Infrastructure.Commands.ShopCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DailyGift;
using Platform.Engine;

namespace Game.Domains.UiWidgets;

/// <summary>The shop button: opens the in-app shop, and wears a pulsing free-gems mark while the daily gift has
/// gems to give.</summary>
public sealed class InAppShopButtonView : Behaviour
{
    private OpenIAPShopCommand.Factory? _openShopFactory;
    private DailyGiftModel? _dailyGiftModel;
    private DailyGiftService? _dailyGiftService;

    public IAPShopOpenTrigger Trigger { get; set; }

    public GameObject? FreeGemsIndicator { get; set; }

    public Animation? FreeGemsAnimation { get; set; }

    public string FreeIndicatorAnimationName { get; set; } = "FreeGemsPulse";

    public void Initialize(OpenIAPShopCommand.Factory openIapShopCommandFactory, DailyGiftModel dailyGiftModel, DailyGiftService dailyGiftService)
    {
        _openShopFactory = openIapShopCommandFactory;
        _dailyGiftModel = dailyGiftModel;
        _dailyGiftService = dailyGiftService;
        dailyGiftService.DailyGiftCooldownEnded += UpdateFreeGemsIndicator;
        dailyGiftService.DailyGiftClaimed += UpdateFreeGemsIndicator;
    }

    /// <summary>
    /// A new command is created for each click, with the Trigger set at that moment; before
    /// Initialize a click does nothing.
    /// </summary>
    public void OnClick() => _openShopFactory?.Create(new OpenIAPShopCommandData(Trigger)).Execute();

    public void UpdateFreeGemsIndicator()
    {
        if (_dailyGiftModel is null || FreeGemsIndicator is null || FreeGemsAnimation is null)
        {
            return;
        }

        // Both conditions are needed: an enabled service with an amount of 0 hides the mark, and
        // so does a positive amount while the service is disabled.
        if (_dailyGiftService is { IsEnabled: true } && _dailyGiftModel.DailyFreeGemsAmount > 0)
        {
            FreeGemsIndicator.SetActive(true);
            FreeGemsAnimation.Play(FreeIndicatorAnimationName);
            return;
        }

        FreeGemsIndicator.SetActive(false);
        FreeGemsAnimation.Rewind(FreeIndicatorAnimationName);
        FreeGemsAnimation.Stop();
    }

    protected override void Start()
    {
        GameObject.GetComponent<Button>()?.OnClick.AddListener(OnClick);
        UpdateFreeGemsIndicator();
    }

    protected override void OnDestroy()
    {
        GameObject.GetComponent<Button>()?.OnClick.RemoveListener(OnClick);
        if (_dailyGiftService is null)
        {
            return;
        }

        // The service holds a reference to this view through its events, so without this it would
        // go on calling a destroyed button.
        _dailyGiftService.DailyGiftCooldownEnded -= UpdateFreeGemsIndicator;
        _dailyGiftService.DailyGiftClaimed -= UpdateFreeGemsIndicator;
    }
}
