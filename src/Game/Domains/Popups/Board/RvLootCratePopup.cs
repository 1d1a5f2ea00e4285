/*
 * Show locks the main UI and fills two portraits, the normal bot and the better bonus bot, from
 * the levels in the request. Collecting, closing and a watched video all end in Close, which hands
 * out the normal bot through Claim unless the claimed flag is already set. After a successful
 * video that flag is set first, and a follow-up popup gets the bonus level instead. So one crate
 * gives either the normal claim or the bonus popup, not both.
 */
using Game.Infrastructure.Commands;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.RewardedVideos;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.Popups.Board;

/// <summary>
/// The bot of a gold chest: collect it, or watch a video for a better one. However the popup closes, the crate's
/// bot is not lost: closing it any other way collects the normal bot.
/// </summary>
public sealed class RvLootCratePopup : BasePopup
{
    private BotsCatalog? _catalog;
    private PopupService? _popupService;
    private IVideoAdService? _videoAdService;
    private ClaimLootCrateRewardCommand.Factory? _claimFactory;
    private RvCompletedAnalyticCommand.Factory? _rvCompletedFactory;
    private IInputLockService<SceneId>? _inputLock;
    private LootCratePopupData? _data;
    private InputLockKey? _lockKey;
    /// <summary>
    /// True once the crate's bot is claimed here or passed on to the bonus popup; it turns later
    /// Claim calls into no-ops.
    /// </summary>
    private bool _claimed;

    public Image? NormalRobotImage { get; set; }

    public Text? NormalRobotText { get; set; }

    public Text? NormalRobotLevel { get; set; }

    public Image? BonusRobotImage { get; set; }

    public Text? BonusRobotText { get; set; }

    public Text? BonusRobotLevel { get; set; }

    public Button? CollectButton { get; set; }

    public Button? UpgradeButton { get; set; }

    public void Initialize(
        BotsCatalog botsCatalog,
        PopupService popupService,
        IVideoAdService videoAdService,
        ClaimLootCrateRewardCommand.Factory claimLootCrateRewardCommandFactory,
        RvCompletedAnalyticCommand.Factory rvCompletedAnalyticCommandFactory,
        IInputLockService<SceneId> inputLockService)
    {
        _catalog = botsCatalog;
        _popupService = popupService;
        _videoAdService = videoAdService;
        _claimFactory = claimLootCrateRewardCommandFactory;
        _rvCompletedFactory = rvCompletedAnalyticCommandFactory;
        _inputLock = inputLockService;
    }

    public override IPromise Show(BasePopupData popupData)
    {
        _data = popupData as LootCratePopupData;
        if (_data is null)
        {
            return HandleFailure("Invalid popup data - expected LootCratePopupData");
        }

        _inputLock?.RequestInputLockByIds([SceneId.MainUiScene], ref _lockKey, "Show");
        BotPortrait.Fill(_catalog?.GetBotDataOfLevel(_data.NormalBotLevel), NormalRobotImage, NormalRobotText, NormalRobotLevel);
        BotPortrait.Fill(_catalog?.GetBotDataOfLevel(_data.BonusBotLevel), BonusRobotImage, BonusRobotText, BonusRobotLevel);
        return ShowedPopupPromise;
    }

    public void OnCollect()
    {
        if (IsClosed)
        {
            return;
        }

        Claim();
        Close();
    }

    public void OnUpgrade()
    {
        // A second tap while a rewarded video is on screen does nothing, so one crate does not
        // start two videos.
        if (IsClosed || _data is null || _videoAdService is null || _videoAdService.IsVideoBeingShown(AdType.RewardedVideo))
        {
            return;
        }

        var data = _data;
        _videoAdService.TryShowVideo(AdType.RewardedVideo, VideoAdTriggerType.LootCrate).Then(response =>
        {
            // Without a full success the popup stays open and the normal bot can still be
            // collected. If the popup was closed during the video, Close has already claimed the
            // normal bot, so the bonus must not follow.
            if (response != VideoShowResponseType.Success || IsClosed)
            {
                return;
            }

            // The bonus popup claims the better bot; this one no longer does.
            _claimed = true;
            var bonus = new AfterLootCratePopupData { SlotIndex = data.CrateSlot, BotLevel = data.BonusBotLevel };
            _rvCompletedFactory?.Create().AddBotReward(data.BonusBotLevel).AddTriggeredBy(VideoAdTriggerType.LootCrate).Execute();
            _popupService?.ShowPopup(bonus).Catch(exception => DebuggerService?.LogError(exception));
            // Comes after the flag is set, so the Claim inside Close skips the normal bot. With
            // levels 4 and 6, only the level 6 bot is offered.
            Close();
        });
    }

    public override void Close()
    {
        if (IsClosed)
        {
            return;
        }

        // Claims before the base class closes the popup; after OnCollect this second call finds
        // the flag set and returns.
        Claim();
        _inputLock?.UnlockInputWithKey(_lockKey);
        CollectButton?.OnClick.RemoveListener(OnCollect);
        UpgradeButton?.OnClick.RemoveListener(OnUpgrade);
        base.Close();
    }

    protected override void Start()
    {
        CollectButton?.OnClick.AddListener(OnCollect);
        UpgradeButton?.OnClick.AddListener(OnUpgrade);
    }

    private void Claim()
    {
        if (_claimed || _data is null)
        {
            return;
        }

        // Set before the command runs, so a close triggered from inside the command cannot claim
        // twice.
        _claimed = true;
        _claimFactory?.Create(new ClaimLootCrateCommandData(_data.CrateSlot, _data.NormalBotLevel, claimedWithRv: false)).Execute();
    }
}
