/*
 * Shows the player's new level and a view for each reward that has one, then plays the show
 * animation. Show keeps the request's data so that Close can name the level in the signal it
 * fires. Initialize should come first: without it the popup still shows, but rewards have no
 * picture and no signal is sent.
 */
using System.Globalization;
using Game.Domains.UiWidgets;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.Popups.Progress;

/// <summary>The new player level with its rewards (a pod reward gets no view).</summary>
public sealed class LevelUpPopup : BaseAnimatedPopup
{
    private IContentData? _contentData;
    private SignalBus? _signalBus;
    private LevelUpPopupData? _data;

    public Text? LevelUpText { get; set; }

    public Transform? RewardsContainer { get; set; }

    public GameObject? RewardSection { get; set; }

    public RewardView? RewardViewTemplate { get; set; }

    public int RewardViewsMade { get; private set; }

    public void Initialize(IContentData contentData, SignalBus signalBus)
    {
        _contentData = contentData;
        _signalBus = signalBus;
    }

    public override IPromise Show(BasePopupData popupData)
    {
        // Data of another type becomes null here and ends in a failure instead of an exception.
        _data = popupData as LevelUpPopupData;
        if (_data is null)
        {
            return HandleFailure("Invalid popup data");
        }

        if (LevelUpText is not null)
        {
            LevelUpText.Value = _data.CurrentLevel.ToString(CultureInfo.InvariantCulture);
        }

        // The pattern fails for a null list as well as an empty one, and both hide the whole
        // reward section.
        if (_data.Rewards is not { Count: > 0 })
        {
            RewardSection?.SetActive(false);
        }
        else
        {
            foreach (var reward in _data.Rewards)
            {
                AddReward(reward);
            }
        }

        return ShowAnimated(popupData.PopupType);
    }

    public override void Close()
    {
        // Keeps the signal from being fired again when Close is called twice.
        if (IsClosed)
        {
            return;
        }

        // Null after a failed Show, in which case there is no level to report.
        if (_data is not null)
        {
            _signalBus?.TryFire(new LevelupPopupClosedSignal(_data.CurrentLevel));
        }

        base.Close();
    }

    private void AddReward(RewardData reward)
    {
        // Skipped rewards are not counted either: three rewards with one pod among them give two
        // views and RewardViewsMade of 2.
        if (reward.Type == RewardType.Pod || RewardViewTemplate is null || RewardsContainer is null)
        {
            return;
        }

        var view = Instantiate(RewardViewTemplate, RewardsContainer);
        // A copy of an inactive template starts inactive, so it is switched on here.
        view.GameObject.SetActive(true);
        view.Setup(_contentData?.GetRewardSprite(reward.Type), reward.Amount, CaptionOf(reward.Type));
        RewardViewsMade++;
    }

    /// <summary>The name a reward without a count shows under its picture.</summary>
    public static string CaptionOf(RewardType type) => type switch
    {
        RewardType.Slot => "New Slot",
        RewardType.AirStrike => "Air Strike",
        RewardType.FireRate => "Fire Rate",
        RewardType.Gems => "Gems",
        RewardType.Coins => "Coins",
        _ => string.Empty,
    };
}
