/*
 * Carries a boss reward and its collect action; the caller picks the popup type, while the other
 * options are fixed.
 */
using System.Numerics;

namespace Game.Infrastructure.Services.Popups;

public sealed class BossWonPopupData : BasePopupData
{
    public BossWonPopupData(PopupType popupType)
        : base(popupType, PopupPriority.Normal, PopupSortingLayer.Standard, lockInput: true, single: true, retry: true)
    {
    }

    public BigInteger BossReward;

    /// <summary>Run when the player collects the reward.</summary>
    public Action? OnCollectAction;
}
