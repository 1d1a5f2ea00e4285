using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Utilities;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.Popups.Map;

/// <summary>The offer of the next district, shown over the map from the last city of a district: its picture, its
/// price, and a buy button that asks the map to buy it when the gold covers the price.</summary>
public sealed class NewDistrictInMapPopup : BaseAnimatedPopup
{
    private SignalBus? _signalBus;
    private NewDistrictInMapPopupData? _data;

    public Button? BuyButton { get; set; }

    public Image? BuyButtonImage { get; set; }

    public Text? PriceText { get; set; }

    public bool CanPurchase => _data?.CanPurchase ?? false;

    public void Initialize(SignalBus signalBus) => _signalBus = signalBus;

    public override IPromise Show(BasePopupData popupData)
    {
        _data = popupData as NewDistrictInMapPopupData;
        if (_data is null)
        {
            return HandleFailure("Invalid popup data");
        }

        if (PriceText is not null)
        {
            PriceText.Value = BigIntegerUtils.BigNumberToString(_data.Price);
        }

        if (BuyButton is not null)
        {
            BuyButton.Interactable = _data.CanPurchase;
            BuyButton.OnClick.AddListener(OnBuy);
        }

        if (BuyButtonImage is not null && !_data.CanPurchase)
        {
            BuyButtonImage.Color = PopupPalette.Muted;
        }

        return ShowAnimated(popupData.PopupType);
    }

    public override void Close()
    {
        if (IsClosed)
        {
            return;
        }

        BuyButton?.OnClick.RemoveListener(OnBuy);
        base.Close();
    }

    private void OnBuy()
    {
        if (IsClosed || _data is not { CanPurchase: true })
        {
            return;
        }

        Close();
        _signalBus?.TryFire(new BuyNextDistrictRequestSignal());
    }
}
