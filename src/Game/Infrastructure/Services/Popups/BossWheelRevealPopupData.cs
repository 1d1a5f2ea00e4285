using Platform.Engine;

namespace Game.Infrastructure.Services.Popups;

public sealed class BossWheelRevealPopupData : BasePopupData
{
    public BossWheelRevealPopupData(PopupType popupType)
        : base(popupType, PopupPriority.Normal, PopupSortingLayer.Standard, lockInput: true, single: true, retry: true)
    {
    }

    public string BossName = string.Empty;

    /// <summary>Already formatted for display.</summary>
    public string BossRewardAmount = string.Empty;

    /// <summary>The boss's portrait, none when it has no picture.</summary>
    public RenderTexture? BossImage;
}
