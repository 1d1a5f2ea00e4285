using System.Numerics;
using Platform.Engine;

namespace Game.Infrastructure.Services.Popups;

/// <summary>A new-district request that carries its picture as a ready image; the map's flow uses
/// <see cref="NewDistrictInMapPopupData"/>.</summary>
public sealed class NewDistrictPopupData : BasePopupData
{
    public NewDistrictPopupData(Image? popupImage, BigInteger price, bool canPurchase)
        : base(PopupType.NEW_DISTRICT_IN_MAP, PopupPriority.Normal, PopupSortingLayer.Standard, lockInput: true, single: true, retry: true)
    {
        PopupImage = popupImage;
        Price = price;
        CanPurchase = canPurchase;
    }

    public Image? PopupImage { get; }

    public BigInteger Price { get; }

    public bool CanPurchase { get; }
}
