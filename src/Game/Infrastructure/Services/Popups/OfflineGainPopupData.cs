/*
 * A queued offline-earnings request; both amounts start at zero and need filling before ShowPopup,
 * whose display callbacks run before it returns.
 */
using System.Numerics;

namespace Game.Infrastructure.Services.Popups;

public sealed class OfflineGainPopupData : BasePopupData
{
    public OfflineGainPopupData()
        : base(PopupType.OFFLINE_GAIN, PopupPriority.Normal, PopupSortingLayer.Standard, lockInput: true, single: true, retry: true)
    {
    }

    public BigInteger GainAmount;

    /// <summary>The gold for watching a rewarded video instead.</summary>
    public BigInteger RvGainAmount;
}
