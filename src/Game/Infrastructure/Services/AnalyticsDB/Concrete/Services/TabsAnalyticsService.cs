/*
 * Tracks two tabs independently, each with an open event, a close event and a purchase counter.
 * Purchase signals raise the counters from Initialize to Dispose, while the Track methods are
 * called from outside as the tabs open and close. An open must come before its close for the
 * reported count to cover just that visit.
 */
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Signals;
using Platform.Injection;

namespace Game.Infrastructure.Services.AnalyticsDB.Concrete.Services;

/// <summary>
/// The open and close events of the power-ups and upgrades tabs. A close reports the purchases counted since the
/// tab's last open, wherever they were made.
/// </summary>
public sealed class TabsAnalyticsService : IInitializable, IDisposable
{
    private readonly SignalBus _signalBus;
    private readonly FireRateTabOpenAnalyticCommand.Factory _fireRateOpenFactory;
    private readonly FireRateTabClosedAnalyticCommand.Factory _fireRateClosedFactory;
    private readonly UpgradeStoreOpenedAnalyticCommand.Factory _upgradeStoreOpenFactory;
    private readonly UpgradeStoreClosedAnalyticCommand.Factory _upgradeStoreClosedFactory;
    /// <summary>
    /// Reset by an open, not by a close. With 3 purchases a close reports 3, a second close without
    /// a reopen reports them again, and the next open returns the count to 0.
    /// </summary>
    private int _fireRateBought;
    private int _upgradesBought;
    private bool _subscribed;

    public TabsAnalyticsService(
        SignalBus signalBus,
        FireRateTabOpenAnalyticCommand.Factory fireRateOpenFactory,
        FireRateTabClosedAnalyticCommand.Factory fireRateClosedFactory,
        UpgradeStoreOpenedAnalyticCommand.Factory upgradeStoreOpenFactory,
        UpgradeStoreClosedAnalyticCommand.Factory upgradeStoreClosedFactory)
    {
        _signalBus = signalBus;
        _fireRateOpenFactory = fireRateOpenFactory;
        _fireRateClosedFactory = fireRateClosedFactory;
        _upgradeStoreOpenFactory = upgradeStoreOpenFactory;
        _upgradeStoreClosedFactory = upgradeStoreClosedFactory;
    }

    public void Initialize()
    {
        _signalBus.Subscribe<FireRateBoughtSignal>(OnFireRateBought);
        _signalBus.Subscribe<UpgradeBoughtSignal>(OnUpgradeBought);
        _subscribed = true;
    }

    public void Dispose()
    {
        // Lets Dispose run twice or without Initialize.
        if (!_subscribed)
        {
            return;
        }

        _signalBus.TryUnsubscribe<FireRateBoughtSignal>(OnFireRateBought);
        _signalBus.TryUnsubscribe<UpgradeBoughtSignal>(OnUpgradeBought);
        _subscribed = false;
    }

    public void TrackFireRateOpen()
    {
        _fireRateOpenFactory.Create().Execute();
        // Also discards purchases made while the tab was closed, so they are not credited to the
        // new visit.
        _fireRateBought = 0;
    }

    /// <summary>
    /// Only reads the counter; clearing it is left to the next open.
    /// </summary>
    public void TrackFireRateClose() => _fireRateClosedFactory.Create().AddBoosterBought(_fireRateBought).Execute();

    public void TrackUpgradeStoreOpen()
    {
        _upgradeStoreOpenFactory.Create().Execute();
        // Starts the upgrade count afresh, separately from the fire rate count.
        _upgradesBought = 0;
    }

    public void TrackUpgradeStoreClose() => _upgradeStoreClosedFactory.Create().AddUpgradesBought(_upgradesBought).Execute();

    /// <summary>
    /// Runs for each purchase signal, whether or not the tab is open.
    /// </summary>
    private void OnFireRateBought() => _fireRateBought++;

    private void OnUpgradeBought() => _upgradesBought++;
}
