/*
 * Show draws the price and the district's picture, sets the buy button from the request's own
 * verdict and then subscribes to gold changes, the buy click and the unloading of the map. From
 * then on each gold change recomputes whether the price is covered. A buy click only fires a
 * request signal; no gold is taken here. Close and OnDestroy both drop the subscriptions, and a
 * flag makes repeated calls harmless.
 */
using System.Numerics;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Utilities;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.Popups.Map;

/// <summary>The offer of the next district, shown over the map from the last city of a district: its picture, its
/// price, and a buy button that follows the gold live and asks the map to buy the district. The popup stays until
/// the map goes or a close button is used.</summary>
public sealed class NewDistrictInMapPopup : BaseAnimatedPopup
{
    public const string AvailableTitle = "Pay To Continue";
    public const string UnavailableTitle = "Next District";

    private SignalBus? _signalBus;
    private ICurrencyModelRead? _currencyModelRead;
    private IDistrictsCatalogRead? _districtsCatalog;
    private NewDistrictInMapPopupData? _data;
    /// <summary>
    /// Copied from the request on each show; later gold changes are compared with it.
    /// </summary>
    private BigInteger _price;
    /// <summary>
    /// Keeps Subscribe and Unsubscribe paired: a second show adds no second click handler, and a
    /// destroy after a close removes nothing twice.
    /// </summary>
    private bool _subscribed;

    public Button? BuyButton { get; set; }

    public Image? BuyButtonImage { get; set; }

    public Text? PriceText { get; set; }

    public Text? ButtonTitleText { get; set; }

    /// <summary>Where the district's picture is drawn.</summary>
    public Image? PopupImage { get; set; }

    /// <summary>Its name over the picture.</summary>
    public Text? PictureTitleText { get; set; }

    public Color AvailableButtonColor { get; set; } = PopupPalette.Green;

    public Color UnavailableButtonColor { get; set; } = PopupPalette.Muted;

    public Color AvailableTextColor { get; set; } = Color.White;

    public Color UnavailableTextColor { get; set; } = Color.FromHex("#D6D8E1");

    /// <summary>Whether the gold covers the price now.</summary>
    public bool CanPurchase { get; private set; }

    public void Initialize(SignalBus signalBus, ICurrencyModelRead currencyModelRead, IDistrictsCatalogRead districtsCatalog)
    {
        _signalBus = signalBus;
        _currencyModelRead = currencyModelRead;
        _districtsCatalog = districtsCatalog;
    }

    public override IPromise Show(BasePopupData popupData)
    {
        _data = popupData as NewDistrictInMapPopupData;
        if (_data is null)
        {
            return HandleFailure("Invalid popup data");
        }

        _price = _data.Price;
        if (PriceText is not null)
        {
            PriceText.Value = BigIntegerUtils.BigNumberToString(_price);
        }

        DrawPicture(_data.PopupRawImageTexture);
        // The first state comes from the request; the gold is not read here, only on its next
        // change.
        SetAvailable(_data.CanPurchase);
        Subscribe();
        if (BuyButton is not null)
        {
            _signalBus?.TryFire(new NewDistrictTooltipShownSignal(BuyButton.Transform, _data.CanPurchase));
        }

        return ShowAnimated(popupData.PopupType);
    }

    public override void Close()
    {
        if (IsClosed)
        {
            return;
        }

        Unsubscribe();
        base.Close();
    }

    protected override void OnDestroy()
    {
        // Covers a popup destroyed without Close, which would otherwise leave the currency model
        // and the signal bus holding its handlers.
        Unsubscribe();
        base.OnDestroy();
    }

    private void Subscribe()
    {
        if (_subscribed)
        {
            return;
        }

        _subscribed = true;
        BuyButton?.OnClick.AddListener(OnBuy);
        _signalBus?.Subscribe<UnloadingMapSceneSignal>(Close);
        if (_currencyModelRead is not null)
        {
            // Removing an absent handler does nothing, so this pair leaves exactly one.
            _currencyModelRead.GoldValueChangedFromTo -= OnGoldChanged;
            _currencyModelRead.GoldValueChangedFromTo += OnGoldChanged;
        }
    }

    private void Unsubscribe()
    {
        if (!_subscribed)
        {
            return;
        }

        _subscribed = false;
        BuyButton?.OnClick.RemoveListener(OnBuy);
        _signalBus?.TryUnsubscribe<UnloadingMapSceneSignal>(Close);
        if (_currencyModelRead is not null)
        {
            _currencyModelRead.GoldValueChangedFromTo -= OnGoldChanged;
        }
    }

    private void OnGoldChanged(BigInteger from, BigInteger to)
    {
        _ = from;
        // Gold equal to the price is enough: at a price of 500, 500 enables the button and 499
        // disables it.
        SetAvailable(to >= _price);
    }

    /// <summary>
    /// The one place that changes CanPurchase, so the button, its colours and its title stay in
    /// step with the flag OnBuy checks.
    /// </summary>
    private void SetAvailable(bool available)
    {
        CanPurchase = available;
        if (BuyButton is not null)
        {
            BuyButton.Interactable = available;
        }

        if (BuyButtonImage is not null)
        {
            BuyButtonImage.Color = available ? AvailableButtonColor : UnavailableButtonColor;
        }

        if (PriceText is not null)
        {
            PriceText.Color = available ? AvailableTextColor : UnavailableTextColor;
        }

        if (ButtonTitleText is not null)
        {
            ButtonTitleText.Value = available ? AvailableTitle : UnavailableTitle;
        }
    }

    // The map's purchase flow buys the district and closes the map, which closes this popup.
    private void OnBuy()
    {
        // Checks the flag again, so a click that arrives after the gold has dropped sends no
        // request.
        if (IsClosed || !CanPurchase)
        {
            return;
        }

        _signalBus?.TryFire(new BuyNextDistrictRequestSignal());
    }

    /// <summary>The picture named in the request is the district's own look from the map's design data.</summary>
    private void DrawPicture(string pictureName)
    {
        var district = _districtsCatalog?.DistrictsModels.FirstOrDefault(d => d.DistrictPopupRawImageTexture == pictureName);
        var look = Resources.Load<MapScreenLook>(MapScreenLook.AssetPath)?.Find(district?.DistrictTemplate);
        // With no look found, the previous picture and title stay as they are.
        if (PopupImage is null || look is null)
        {
            return;
        }

        PopupImage.Color = Color.FromHex(look.GroundColor);
        var holder = PopupImage.Transform;
        // Walks backwards so that the indexes still to visit stay valid even if destroying a child
        // removes it at once. Only children with the feature prefix go, which spares the title and
        // other content and keeps a second show from piling up blobs.
        for (var i = holder.ChildCount - 1; i >= 0; i--)
        {
            if (holder.GetChild(i).GameObject.Name.StartsWith(FeaturePrefix, StringComparison.Ordinal))
            {
                Destroy(holder.GetChild(i).GameObject);
            }
        }

        var size = ((RectTransform)holder).SizeDelta;
        foreach (var feature in look.Features)
        {
            // A feature is X, Y, radius and an optional fourth number, where 1 or more means
            // water. X and Y are fractions of the picture; entries with fewer than three numbers
            // are skipped.
            if (feature.Length < 3)
            {
                continue;
            }

            var water = feature.Length > 3 && feature[3] >= 1f;
            var blob = PopupLayout.Node(FeaturePrefix + (water ? "Lake" : "Hill"), holder);
            // The map's layout units are for a 720-wide picture; the popup's is smaller.
            var scale = size.X / 720f;
            // Subtracting 0.5 measures from the centre. On a 360 by 200 picture, the feature 0.5,
            // 0.25, 40 lands at 0, -50 with scale 0.5, and its blob is 40 wide and 28 high.
            PopupLayout.Place(blob, new Vector2((feature[0] - 0.5f) * size.X, (feature[1] - 0.5f) * size.Y),
                new Vector2(feature[2] * 2f * scale, feature[2] * 1.4f * scale));
            // Puts the blob ahead of the existing children, so the title and other content stay
            // later in the order; a later feature also goes ahead of an earlier one.
            blob.SetAsFirstSibling();
            var image = blob.GameObject.AddComponent<Image>();
            image.Shape = ImageShape.Circle;
            image.Color = Color.FromHex(water ? look.WaterColor : look.AccentColor);
            image.RaycastTarget = false;
        }

        if (PictureTitleText is not null)
        {
            PictureTitleText.Value = look.Title;
        }
    }

    /// <summary>
    /// Shared by the naming and the clean-up of blobs; other children of the picture must not start
    /// with it.
    /// </summary>
    private const string FeaturePrefix = "Feature";
}
