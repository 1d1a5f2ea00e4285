namespace Game.Infrastructure.Services.Popups;

public sealed class BossEscapedPopupData : BasePopupData
{
    public BossEscapedPopupData()
        : base(PopupType.BOSS_BATTLE_LOST, PopupPriority.Normal, PopupSortingLayer.Standard, lockInput: true, single: true, retry: true)
    {
    }

    /// <summary>The boss's asset id, for its picture.</summary>
    public int BossAssetId;

    /// <summary>The re-fought boss escaped as well: the popup only tells how the fight ended, with no re-fight.</summary>
    public bool IsFinal;
}
