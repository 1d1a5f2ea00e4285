using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Timers;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Utilities;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.MainUiPanel.BotShop;

/// <summary>
/// Reports each visit of the bot shop: the first row in view shortly after it opens, and on leaving how many
/// bots were bought, how many slots are free and how long it was open, time in the background left out.
/// </summary>
public sealed class BotShopAnalytics : IInitializable, IDisposable
{
    public const float OpenReportDelaySeconds = 0.2f;

    private readonly SignalBus _signalBus;
    private readonly RobotStoreOpenAnalyticCommand.Factory _openFactory;
    private readonly RobotStoreClosedAnalyticCommand.Factory _closedFactory;
    private readonly IMergeModelRead _mergeModel;
    private readonly BotShopManager _shopManager;
    private readonly PromiseTimerService _promiseTimer;
    private DateTime _openTimeUtc;
    private int _secondsInBackground;
    private int _botsBought;
    private readonly IWallClock _clock;

    public BotShopAnalytics(
        SignalBus signalBus,
        RobotStoreOpenAnalyticCommand.Factory openFactory,
        RobotStoreClosedAnalyticCommand.Factory closedFactory,
        IMergeModelRead mergeModel,
        BotShopManager shopManager,
        PromiseTimerService promiseTimer,
        IWallClock clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _signalBus = signalBus;
        _openFactory = openFactory;
        _closedFactory = closedFactory;
        _mergeModel = mergeModel;
        _shopManager = shopManager;
        _promiseTimer = promiseTimer;
    }

    public int BotsBought => _botsBought;

    public int SecondsInBackground => _secondsInBackground;

    public void Initialize()
    {
        _signalBus.Subscribe<OnApplicationPauseSignal>(OnApplicationPause);
        _signalBus.Subscribe<BotPurchasedSignal>(OnBotPurchased);
    }

    public void Dispose()
    {
        _signalBus.TryUnsubscribe<OnApplicationPauseSignal>(OnApplicationPause);
        _signalBus.TryUnsubscribe<BotPurchasedSignal>(OnBotPurchased);
    }

    public void OnBotShopOpened()
    {
        _openTimeUtc = _clock.UtcNow;
        _secondsInBackground = 0;
        _botsBought = 0;
        // After the list has laid itself out, so the first visible row is the one the player sees.
        _promiseTimer.PromiseTimer.WaitFor(OpenReportDelaySeconds).Then(() =>
            _openFactory.Create().AddFirstRobotView(_shopManager.GetFirstVisibleItem() + 1).Execute());
    }

    public void OnBotShopClosed()
    {
        var open = (_clock.UtcNow - _openTimeUtc).TotalSeconds;
        var spent = (int)Math.Clamp(Math.Truncate(open) - _secondsInBackground, 0d, int.MaxValue);
        _closedFactory.Create()
            .AddBotsBought(_botsBought)
            .AddSlotsAvailable(_mergeModel.GetAvailableSlotsCount())
            .AddTimeSpent(spent)
            .Execute();
    }

    private void OnBotPurchased(BotPurchasedSignal signal) => _botsBought++;

    private void OnApplicationPause(OnApplicationPauseSignal signal) =>
        _secondsInBackground += LocalClock.SecondsSince(signal.LogOutTime, _clock);
}
