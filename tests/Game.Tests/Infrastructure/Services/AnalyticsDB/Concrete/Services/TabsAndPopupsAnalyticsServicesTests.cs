/*
 * Checks the events sent when shop tabs and popups open and close. The tab service counts boost
 * and upgrade purchases from bus signals all the time; opening a tab notes the current count, and
 * closing it reports the difference. The popup service reports a closed popup under a trigger
 * name, but only after a session has started.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Concrete.Services;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Signals;

namespace Game.Tests.Infrastructure.Services.AnalyticsDB.Concrete.Services;

public sealed class TabsAndPopupsAnalyticsServicesTests : IDisposable
{
    private readonly AnalyticsServicesFixture _services = new();

    public void Dispose() => _services.Dispose();

    private void BoostBought() => _services.Bus.Fire(new FireRateBoughtSignal());

    private void UpgradeBought() => _services.Bus.Fire(new UpgradeBoughtSignal(new UpgradePurchaseData(1, 100, CurrencyType.Coins, UpgradeTypes.Damage)));

    [Fact]
    public void A_tab_close_reports_the_purchases_since_its_open_wherever_they_were_made()
    {
        // Bought before the tab opens, so it belongs to the baseline and is left out: of three
        // boosts, two are reported.
        BoostBought();
        _services.Tabs.TrackFireRateOpen();
        BoostBought();
        BoostBought();
        // Bought while the other tab is open. The upgrade store opens later, so this purchase is
        // already in its baseline and its close reports 0.
        UpgradeBought();
        _services.Tabs.TrackFireRateClose();

        _services.Tabs.TrackUpgradeStoreOpen();
        _services.Tabs.TrackUpgradeStoreClose();

        Assert.Equal(
            ["Fire_Rate_Tab_Opened", "Fire_Rate_Tab_Closed", "Upgrades_Store_Opened", "Upgrades_Store_Closed"],
            _services.Storage.Events.Select(e => e.Name));
        Assert.Equal(2, (int)_services.Storage.Named("Fire_Rate_Tab_Closed").Single().Properties["BoosterBought"]!);
        Assert.Equal(0, (int)_services.Storage.Named("Upgrades_Store_Closed").Single().Properties["UpgradesBought"]!);
    }

    [Fact]
    public void A_close_without_an_open_reports_everything_since_the_service_began()
    {
        UpgradeBought();
        UpgradeBought();
        // With no open before it, the baseline is still zero and both upgrades are reported.
        _services.Tabs.TrackUpgradeStoreClose();

        Assert.Equal(2, (int)_services.Storage.Named("Upgrades_Store_Closed").Single().Properties["UpgradesBought"]!);
    }

    /// <summary>
    /// New City and New District have texts of their own; the other types listed fall back to their
    /// enumerator names.
    /// </summary>
    public static TheoryData<PopupType, string> Closed => new()
    {
        { PopupType.NEW_CITY, "New City" },
        { PopupType.NEW_DISTRICT, "New District" },
        { PopupType.SETTINGS, "SETTINGS" },
        { PopupType.BOSS_INTRODUCTION, "BOSS_INTRODUCTION" },
        { PopupType.UPDATE_GAME, "UPDATE_GAME" },
    };

    [Theory]
    [MemberData(nameof(Closed))]
    public void A_closed_popup_is_reported_by_its_name_once_a_session_has_started(PopupType popup, string trigger)
    {
        _services.Bus.Fire(new PopupCloseSignal(popup));
        Assert.Empty(_services.Storage.Events);

        _services.StartSession();
        _services.Bus.Fire(new PopupCloseSignal(popup));

        // Single shows that the close fired before the session was dropped, not held back and sent
        // later.
        var closed = _services.Storage.Named("Popup_Closed").Single();
        Assert.Equal(trigger, (string)closed.Properties["TriggeredBy"]!);
        Assert.Equal(trigger, PopupsAnalyticsService.GetPopupClosedTrigger(popup));
    }
}
