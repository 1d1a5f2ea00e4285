using Game.Infrastructure.Services.Popups;
using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.Popups.Boss;

/// <summary>The boss the wheel drew, with its reward; any other request ends silently.</summary>
public sealed class BossWheelRevealPopup : BaseAnimatedPopup
{
    public Text? BossNameText { get; set; }

    public Text? BossRewardText { get; set; }

    public Image? BossImage { get; set; }

    public override IPromise Show(BasePopupData popupData)
    {
        if (popupData is not BossWheelRevealPopupData data)
        {
            ShowedPopupPromise.Resolve();
            return ShowedPopupPromise;
        }

        if (BossNameText is not null)
        {
            BossNameText.Value = data.BossName;
        }

        if (BossRewardText is not null)
        {
            BossRewardText.Value = data.BossRewardAmount;
        }

        if (BossImage is not null && data.BossImage.Length > 0)
        {
            BossImage.IconName = data.BossImage;
        }

        return ShowAnimated(data.PopupType);
    }
}
