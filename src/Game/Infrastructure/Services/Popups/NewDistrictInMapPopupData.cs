/*
 * A district offer queued as a popup request; its fields are set after construction, so fill them
 * before ShowPopup, which runs the display callbacks before returning.
 */
using System.Numerics;

namespace Game.Infrastructure.Services.Popups;

public sealed class NewDistrictInMapPopupData : BasePopupData
{
    public NewDistrictInMapPopupData()
        : base(PopupType.NEW_DISTRICT_IN_MAP, PopupPriority.Normal, PopupSortingLayer.Standard, lockInput: true, single: true, retry: true)
    {
    }

    /// <summary>Name of the generated picture of the district.</summary>
    public string PopupRawImageTexture = string.Empty;
    public BigInteger Price;
    public bool CanPurchase;
}
