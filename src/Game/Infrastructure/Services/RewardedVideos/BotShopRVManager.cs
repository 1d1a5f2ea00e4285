/*
 * Joins three inputs into one offer: the catalog entry for the highest bot level decides the
 * level, the saved cooldown start decides the wait, and the video service decides how a show ends.
 * Initialize and a change of the highest level work out the level first and the timer second,
 * because a level of 0 starts no timer. When the timer ends, the offer opens and the shop hears of
 * it through a signal. ShowRv passes a watched video to Complete, which withdraws the offer,
 * starts the next wait and issues the bot.
 */
using System.Numerics;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Commands.ShopCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.Timers;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Variables;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Services.RewardedVideos;

/// <summary>
/// The bot shop's free bot for a rewarded video: which level it gives, when it can be taken again (a cooldown
/// whose start is saved, so a restart resumes the wait), and the show itself. A watched video gives the bot
/// through the give-bot command.
/// </summary>
public sealed class BotShopRVManager : IInitializable, IDisposable
{
    private readonly ITimersService _timersService;
    private readonly IBotsShopModelRead _botsShopModel;
    private readonly SignalBus _signalBus;
    private readonly IMergeModelRead _mergeModel;
    private readonly PopupService _popupService;
    private readonly BotsCatalog _botsCatalog;
    private readonly IVideoAdService _videoAdService;
    private readonly IEconomyData _economyData;
    private readonly GiveBotCommand.Factory _giveBotFactory;
    private readonly RvCompletedAnalyticCommand.Factory _rvCompletedFactory;
    private readonly NoSlotAvailableAnalyticCommand.Factory _noSlotAnalyticFactory;
    private readonly IDebuggerService _debuggerService;
    /// <summary>
    /// The one running cooldown, or null when none runs; RunCooldown disposes the old one before it
    /// stores the next.
    /// </summary>
    private ITimerObject? _timer;
    private bool _isRvAvailable;
    /// <summary>
    /// True while the model's event is subscribed, so a second Initialize does not add the handler
    /// twice and Dispose can be called again.
    /// </summary>
    private bool _listening;
    private readonly IWallClock _clock;
    private readonly RandomSource _random;

    public BotShopRVManager(
        ITimersService timersService,
        IBotsShopModelRead botsShopModel,
        SignalBus signalBus,
        IMergeModelRead mergeModel,
        PopupService popupService,
        BotsCatalog botsCatalog,
        IVideoAdService videoAdService,
        IEconomyData economyData,
        GiveBotCommand.Factory giveBotFactory,
        RvCompletedAnalyticCommand.Factory rvCompletedFactory,
        NoSlotAvailableAnalyticCommand.Factory noSlotAnalyticFactory,
        IDebuggerService debuggerService,
        IWallClock clock,
        RandomSource random)
    {
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _timersService = timersService;
        _botsShopModel = botsShopModel;
        _signalBus = signalBus;
        _mergeModel = mergeModel;
        _popupService = popupService;
        _botsCatalog = botsCatalog;
        _videoAdService = videoAdService;
        _economyData = economyData;
        _giveBotFactory = giveBotFactory;
        _rvCompletedFactory = rvCompletedFactory;
        _noSlotAnalyticFactory = noSlotAnalyticFactory;
        _debuggerService = debuggerService;
    }

    /// <summary>The offer can be taken now. Every assignment tells the shop, also of an unchanged value.</summary>
    public bool IsRvAvailable
    {
        get => _isRvAvailable;
        set
        {
            _isRvAvailable = value;
            _signalBus.TryFire(new FreeBotFromRvSignal(value));
        }
    }

    /// <summary>The level the next video gives; 0: no offer.</summary>
    public int FreeBotLevelFromRv { get; set; }

    private RvBotShopData Settings => _economyData.VideoAdData.BotShop;

    public void Initialize()
    {
        // The level must be set before InitTimer, which reads it to decide whether there is an
        // offer to wait for.
        FreeBotLevelFromRv = GetRvBotLevelFromCatalog();
        IsRvAvailable = false;
        InitTimer();
        if (_listening)
        {
            _botsShopModel.HighestBotLevelChanged -= OnHighestBotLevelChanged;
        }

        _botsShopModel.HighestBotLevelChanged += OnHighestBotLevelChanged;
        _listening = true;
    }

    public void Dispose()
    {
        if (_listening)
        {
            _botsShopModel.HighestBotLevelChanged -= OnHighestBotLevelChanged;
            _listening = false;
        }

        _timer?.Dispose();
        _timer = null;
    }

    /// <summary>Shows the video; resolves true once it was watched and the bot was asked for. Never rejects.</summary>
    public IPromise<bool> ShowRv(int botLevel)
    {
        // Checked before the ad starts, so the player does not watch a video for a bot that has no
        // place to go. The botLevel argument is used only for this event; Complete takes the level
        // from FreeBotLevelFromRv.
        if (!_mergeModel.HasEmptySlot())
        {
            _noSlotAnalyticFactory.Create().AddBotLevel(botLevel).Execute();
            _popupService.ShowPopup(PopupType.NO_SLOT_AVAILABLE).Catch(_ => { });
            return Promise<bool>.Resolved(false);
        }

        // Asking the service while a show is pending would log a warning and open the no-videos
        // popup; this check turns a double press into a quiet false.
        if (_videoAdService.IsVideoBeingShown(AdType.RewardedVideo))
        {
            return Promise<bool>.Resolved(false);
        }

        var result = new Promise<bool>();
        _videoAdService.TryShowVideo(AdType.RewardedVideo, VideoAdTriggerType.FreeRobot).Then(
            response =>
            {
                if (response != VideoShowResponseType.Success)
                {
                    result.Resolve(false);
                    return;
                }

                // Runs before the promise resolves, so a caller that reacts to true already finds
                // the offer withdrawn and the cooldown started.
                Complete();
                result.Resolve(true);
            },
            exception =>
            {
                _debuggerService.LogError(exception);
                result.Resolve(false);
            });
        return result;
    }

    private void Complete()
    {
        var level = FreeBotLevelFromRv;
        _rvCompletedFactory.Create().AddBotReward(level).AddTriggeredBy(VideoAdTriggerType.FreeRobot).Execute();

        // Withdrawn before the timer starts, so that the true set by OnCooldownEnded comes after
        // this false and is not overwritten by it.
        IsRvAvailable = false;
        // A negative setting is raised to 0 first, since a cast of a negative number to ulong
        // would give a huge wait.
        RunCooldown((ulong)Math.Max(0, Settings.CooldownBetweenRvsSec));
        // InitTimer subtracts this from the same local clock after a restart or a level change;
        // saving it from another clock would skew the remaining wait.
        PrefsVariables.BotShopRvCooldownStart.Value = _clock.LocalNow();

        // Not awaited: a board that filled up meanwhile makes the command report it and give nothing.
        _giveBotFactory.Create(new BotPurchaseData(level, BigInteger.Zero, CurrencyType.RV, GiveBotCommand.VIDEO_TRIGGER)).Execute();
    }

    /// <summary>
    /// The level is drawn anew, but the cooldown is not restarted: InitTimer counts from the saved
    /// start, so only the rest of the wait remains. Both arguments are ignored, as the model is
    /// read again.
    /// </summary>
    private void OnHighestBotLevelChanged(int oldLevel, int newLevel)
    {
        FreeBotLevelFromRv = GetRvBotLevelFromCatalog();
        IsRvAvailable = false;
        InitTimer();
    }

    private int GetRvBotLevelFromCatalog()
    {
        var count = _botsCatalog.GetBotsCount();
        var highest = _botsShopModel.HighestBotLevelReached;
        // A highest level at or past the bot count is looked up as count - 1: with 10 bots, level
        // 12 reads entry 9, while level 4 reads entry 4.
        var entry = _botsCatalog.GetBotDataOfLevel(highest >= count ? count - 1 : highest);

        // A level the catalog lacks offers nothing.
        var level = entry?.FreeBotLevelFromRv ?? 0;
        // The random offset is added only to a real offer, so a 0 from the catalog keeps its
        // meaning of no offer.
        if (level > 0)
        {
            var range = Settings.RandomRewardedLevelRange;
            level += _random.Range(range.MinValue, range.MaxValue);
        }

        return level;
    }

    private void InitTimer()
    {
        if (FreeBotLevelFromRv == 0)
        {
            return;
        }

        var elapsed = (_clock.LocalNow() - PrefsVariables.BotShopRvCooldownStart.Value).TotalSeconds;
        var cooldown = Settings.CooldownBetweenRvsSec;
        // With a cooldown of 300 seconds and 120.5 elapsed, 179.5 is cut to 179 whole seconds. At
        // 300 or more elapsed the timer gets 0, so the offer still opens through OnCooldownEnded
        // and not by a second path. A clock set back makes elapsed negative and lengthens the
        // wait.
        RunCooldown(elapsed < cooldown ? (ulong)Math.Max(0, (int)(cooldown - elapsed)) : 0UL);
    }

    private void RunCooldown(ulong seconds)
    {
        _timer?.Dispose();
        _timer = _timersService.RunTimerObjectFor(seconds, null, OnCooldownEnded);
    }

    private void OnCooldownEnded()
    {
        IsRvAvailable = true;
        _timer?.Dispose();
        _timer = null;
    }
}
