/*
 * Carries a level and its rewards to the LEVEL_UP popup; the list starts empty, not null.
 */
using Game.Infrastructure.Models;

namespace Game.Infrastructure.Services.Popups;

public sealed class LevelUpPopupData : BasePopupData
{
    public LevelUpPopupData()
        : base(PopupType.LEVEL_UP, PopupPriority.Normal, PopupSortingLayer.Standard, lockInput: true, single: true, retry: true)
    {
    }

    public int CurrentLevel;
    public List<RewardData> Rewards = new();
}
