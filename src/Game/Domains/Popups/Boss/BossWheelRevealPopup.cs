/*
 * Copies the drawn boss's name, ready-formatted reward and picture into whichever views are set,
 * then hands over to the base class's show animation.
 */
using Game.Infrastructure.Services.Popups;
using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.Popups.Boss;

/// <summary>The boss the wheel drew, with its reward; any other request ends silently.</summary>
public sealed class BossWheelRevealPopup : BaseAnimatedPopup
{
    public Text? BossNameText { get; set; }

    public Text? BossRewardText { get; set; }

    /// <summary>The boss's portrait.</summary>
    public RawImage? BossImage { get; set; }

    public override IPromise Show(BasePopupData popupData)
    {
        if (popupData is not BossWheelRevealPopupData data)
        {
            // Resolves instead of failing, so a caller waiting on the show goes on without an
            // error and nothing is drawn or animated.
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

        if (BossImage is not null)
        {
            BossImage.Texture = data.BossImage;
            // Without a picture the image is switched off rather than drawn empty.
            BossImage.Enabled = data.BossImage is not null;
        }

        return ShowAnimated(data.PopupType);
    }
}
