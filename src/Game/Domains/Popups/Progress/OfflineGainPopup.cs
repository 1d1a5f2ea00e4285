/*
 * Offers the gold earned while away and grants it once, either as the plain amount or as the
 * larger one after a video. Show locks the game world's input and wires the buttons; OnCollect and
 * OnWatchVideo are the two ways to the grant, and _granted lets the first one win. Both end in
 * Close, which gives the lock back and unhooks the buttons.
 */
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Commands.CurrencyUpdateCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.OfflineEarnings;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.RewardedVideos;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Utilities;
using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.Popups.Progress;

/// <summary>The gold earned while away: take it, or watch a video for the bigger amount. The world stays locked
/// until the popup closes.</summary>
public sealed class OfflineGainPopup : BaseAnimatedPopup
{
    private GrantCoinsCommand.Factory? _grantCoinsFactory;
    private IVideoAdService? _videoAdService;
    private CoinsCollectedAnalyticCommand.Factory? _coinsCollectedFactory;
    private RvCompletedAnalyticCommand.Factory? _rvCompletedFactory;
    private IInputLockService<SceneId>? _inputLock;
    private OfflineEarningsService? _offlineEarningsService;
    private OfflineGainPopupData? _data;
    /// <summary>
    /// Filled by reference in Show and handed back in Close.
    /// </summary>
    private InputLockKey? _lockKey;
    /// <summary>
    /// Never reset, so one popup instance can grant one time at most.
    /// </summary>
    private bool _granted;

    /// <summary>The amounts on offer while the popup shows.</summary>
    public OfflineGainPopupData? Data => _data;

    public Button? CloseButton { get; set; }

    public Button? GetButton { get; set; }

    public Button? RvButton { get; set; }

    public Text? GainAmountText { get; set; }

    public Text? GainMultipliedAmountText { get; set; }

    public void Initialize(
        GrantCoinsCommand.Factory grantCoinsCommandFactory,
        IVideoAdService videoAdService,
        CoinsCollectedAnalyticCommand.Factory coinsCollectedAnalyticCommandFactory,
        RvCompletedAnalyticCommand.Factory rvCompletedAnalyticCommandFactory,
        IInputLockService<SceneId> inputLockService,
        OfflineEarningsService offlineEarningsService)
    {
        _offlineEarningsService = offlineEarningsService;
        _grantCoinsFactory = grantCoinsCommandFactory;
        _videoAdService = videoAdService;
        _coinsCollectedFactory = coinsCollectedAnalyticCommandFactory;
        _rvCompletedFactory = rvCompletedAnalyticCommandFactory;
        _inputLock = inputLockService;
    }

    public override IPromise Show(BasePopupData popupData)
    {
        _data = popupData as OfflineGainPopupData;
        // Checked before the lock and the listeners, so a failure here leaves nothing to undo.
        if (_data is null)
        {
            return HandleFailure("Invalid popup data");
        }

        _inputLock?.RequestInputLockByIds([SceneId.GameWorldScene], ref _lockKey, "Show");
        if (GainAmountText is not null)
        {
            GainAmountText.Value = BigIntegerUtils.BigNumberToString(_data.GainAmount);
        }

        if (GainMultipliedAmountText is not null)
        {
            GainMultipliedAmountText.Value = BigIntegerUtils.BigNumberToString(_data.RvGainAmount);
        }

        // The close button collects as well, so dismissing the popup with it does not cost the
        // player the gold.
        CloseButton?.OnClick.AddListener(OnCollect);
        GetButton?.OnClick.AddListener(OnCollect);
        RvButton?.OnClick.AddListener(OnWatchVideo);
        return ShowAnimated(popupData.PopupType);
    }

    public override void Close()
    {
        // The unlock and the removal of listeners run once, however often Close is called.
        if (IsClosed)
        {
            return;
        }

        _inputLock?.UnlockInputWithKey(_lockKey);
        CloseButton?.OnClick.RemoveListener(OnCollect);
        GetButton?.OnClick.RemoveListener(OnCollect);
        RvButton?.OnClick.RemoveListener(OnWatchVideo);
        base.Close();
    }

    private void OnCollect()
    {
        if (IsClosed || _data is null || _granted)
        {
            return;
        }

        // Set before the calls below, so a press or a video result that arrives while they run
        // finds the gain already taken.
        _granted = true;
        // The offer and its grant change hands in one frame, so one save holds either the offer or the grant.
        _offlineEarningsService?.OnGainTaken(_data.GainAmount);
        _grantCoinsFactory?.Create(_data.GainAmount).Execute();
        AudioService?.PlayAudio(UIAudioType.ClaimReward);
        _coinsCollectedFactory?.Create().AddCoinsData(_data.GainAmount).Execute();
        Close();
    }

    private void OnWatchVideo()
    {
        // A second tap while a rewarded video is on screen is ignored, and without a video service
        // the button does nothing.
        if (IsClosed || _data is null || _videoAdService is null || _videoAdService.IsVideoBeingShown(AdType.RewardedVideo))
        {
            return;
        }

        // The callback runs later, so it works with the offer as it stood at the press.
        var data = _data;
        _videoAdService.TryShowVideo(AdType.RewardedVideo, VideoAdTriggerType.OfflineEarnings).Then(response =>
        {
            // The popup stays usable until the result arrives. If the player has collected in the
            // meantime, the result is dropped; if the video did not succeed, the popup stays open
            // and the plain amount can still be taken.
            if (response != VideoShowResponseType.Success || IsClosed || _granted)
            {
                return;
            }

            _granted = true;
            // The earnings service is told the plain amount, which is what it offered, while the
            // player receives the larger one: with 100 earned and 300 for the video, this call
            // gets 100 and the grant below 300.
            _offlineEarningsService?.OnGainTaken(data.GainAmount);
            _coinsCollectedFactory?.Create().AddCoinsDataWithRv(data.RvGainAmount).Execute();
            _rvCompletedFactory?.Create().AddReward(RewardType.Coins, data.RvGainAmount).AddTriggeredBy(VideoAdTriggerType.OfflineEarnings).Execute();
            _grantCoinsFactory?.Create(data.RvGainAmount).Execute();
            AudioService?.PlayAudio(UIAudioType.ClaimReward);
            Close();
        });
    }
}
