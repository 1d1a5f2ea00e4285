using System.Numerics;
using FennicTools;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Commands.ShopCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Services.RewardedVideos;

/// <summary>
/// The bot shop's free-bot video: which level it gives, and whether it can be watched now (a video is
/// ready and the cooldown between videos has passed). A new highest level draws a new offer and restarts
/// the cooldown. Without an ads SDK no video is ever ready, so the offer never shows.
/// </summary>
[StandIn("the bot shop's free-bot video offer")]
public sealed class BotShopRVManager : IInitializable, IDisposable
{
    private readonly IBotsShopModelRead _botsShopModel;
    private readonly BotsCatalog _botsCatalog;
    private readonly IEconomyData _economyData;
    private readonly IVideoAdService _videoAdService;
    private readonly SignalBus _signalBus;
    private readonly IMergeModelRead _mergeModel;
    private readonly PopupService _popupService;
    private readonly GiveBotCommand.Factory _giveBotFactory;
    private readonly NoSlotAvailableAnalyticCommand.Factory _noSlotAnalyticFactory;
    private readonly IDebuggerService _debuggerService;
    private float _availableFrom;

    public BotShopRVManager(
        IBotsShopModelRead botsShopModel,
        BotsCatalog botsCatalog,
        IEconomyData economyData,
        IVideoAdService videoAdService,
        SignalBus signalBus,
        IMergeModelRead mergeModel,
        PopupService popupService,
        GiveBotCommand.Factory giveBotFactory,
        NoSlotAvailableAnalyticCommand.Factory noSlotAnalyticFactory,
        IDebuggerService debuggerService)
    {
        _botsShopModel = botsShopModel;
        _botsCatalog = botsCatalog;
        _economyData = economyData;
        _videoAdService = videoAdService;
        _signalBus = signalBus;
        _mergeModel = mergeModel;
        _popupService = popupService;
        _giveBotFactory = giveBotFactory;
        _noSlotAnalyticFactory = noSlotAnalyticFactory;
        _debuggerService = debuggerService;
    }

    public bool IsRvAvailable =>
        FreeBotLevelFromRv > 0
        && Time.RealtimeSinceStartup >= _availableFrom
        && !_videoAdService.IsVideoBeingShown(AdType.RewardedVideo)
        && _videoAdService.IsVideoAvailable(AdType.RewardedVideo);

    /// <summary>The level the video gives; 0: none.</summary>
    public int FreeBotLevelFromRv { get; private set; }

    public void Initialize()
    {
        _botsShopModel.HighestBotLevelChanged += OnHighestBotLevelChanged;

        // The first offer of a session is there at once; only a new level or a watched video waits.
        DrawOffer();
        _availableFrom = 0f;
    }

    /// <summary>Shows the video and gives the bot when it completes; resolves whether a bot was given.</summary>
    public IPromise<bool> ShowRv(int botLevel)
    {
        if (_mergeModel.GetRandomEmptySlotId() == _mergeModel.InvalidSlotId)
        {
            _noSlotAnalyticFactory.Create().AddBotLevel(botLevel).Execute();
            _popupService.ShowPopup(PopupType.NO_SLOT_AVAILABLE).Catch(_ => { });
            return Promise<bool>.Resolved(false);
        }

        if (_videoAdService.IsVideoBeingShown(AdType.RewardedVideo))
        {
            return Promise<bool>.Resolved(false);
        }

        var result = new Promise<bool>();
        _videoAdService.TryShowVideo(AdType.RewardedVideo, VideoAdTriggerType.FreeRobot).Done(
            response =>
            {
                if (response != VideoShowResponseType.Success)
                {
                    result.Resolve(false);
                    return;
                }

                RestartCooldown();
                _giveBotFactory.Create(new BotPurchaseData(FreeBotLevelFromRv, BigInteger.Zero, CurrencyType.RV, GiveBotCommand.VIDEO_TRIGGER)).Execute();
                result.Resolve(true);
            },
            exception =>
            {
                _debuggerService.LogError(exception);
                result.Resolve(false);
            });
        return result;
    }

    public void Dispose() => _botsShopModel.HighestBotLevelChanged -= OnHighestBotLevelChanged;

    private void OnHighestBotLevelChanged(int oldLevel, int newLevel) => DrawOffer();

    private void DrawOffer()
    {
        var count = _botsCatalog.GetBotsCount();
        var highest = _botsShopModel.HighestBotLevelReached;
        var entry = _botsCatalog.GetBotDataOfLevel(highest >= count ? count - 1 : highest);
        var level = entry?.FreeBotLevelFromRv ?? 0;
        var range = _economyData.VideoAdData.BotShop.RandomRewardedLevelRange;
        if (level > 0 && range.MaxValue > range.MinValue)
        {
            level += GameRandom.Range(range.MinValue, range.MaxValue);
        }

        FreeBotLevelFromRv = level;
        RestartCooldown();
        _debuggerService.LogDebug("Free bot from video: level " + level, LogTopic.General);
        _signalBus.TryFire(new FreeBotFromRvSignal(false));
    }

    private void RestartCooldown() =>
        _availableFrom = Time.RealtimeSinceStartup + _economyData.VideoAdData.BotShop.CooldownBetweenRvsSec;
}
