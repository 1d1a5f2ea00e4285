/*
 * Reports presses of the buy button through BuyButtonClicked and switches its colours and
 * interactivity between two states. Start attaches the click handler and OnDestroy removes it, so
 * BuyButton has to be assigned before Start.
 */
using System.Numerics;
using Game.Infrastructure.Utilities;
using Platform.Engine;

namespace Game.Domains.Map;

/// <summary>The tooltip's buy button with its short price; one press makes it not interactable.</summary>
public sealed class MapPopupBuyButtonView : Behaviour
{
    public Image? ButtonBgImage { get; set; }

    public Color AvailableButtonBg { get; set; } = Color.FromHex("#3BB273");

    public Color UnavailableButtonBg { get; set; } = Color.FromHex("#8D8FA3");

    public Button? BuyButton { get; set; }

    public Text? PriceText { get; set; }

    public Color AvailableTextColor { get; set; } = Color.White;

    public Color UnavailableTextColor { get; set; } = Color.FromHex("#E3E4EC");

    public event Action? BuyButtonClicked;

    /// <summary>
    /// Disables the button before raising the event, so a second press cannot come in while
    /// handlers work, and a handler may still call SetButtonAsAvailable to enable it again. Nothing
    /// here re-enables it by itself.
    /// </summary>
    public void OnBuyButtonClick()
    {
        if (BuyButton is not null)
        {
            BuyButton.Interactable = false;
        }

        BuyButtonClicked?.Invoke();
    }

    public void SetPrice(BigInteger price)
    {
        if (PriceText is not null)
        {
            PriceText.Value = BigIntegerUtils.BigNumberToString(price);
        }
    }

    public void SetButtonAsAvailable() => Paint(AvailableButtonBg, AvailableTextColor, interactable: true);

    public void SetButtonAsUnavailable() => Paint(UnavailableButtonBg, UnavailableTextColor, interactable: false);

    protected override void Start() => BuyButton?.OnClick.AddListener(OnBuyButtonClick);

    protected override void OnDestroy() => BuyButton?.OnClick.RemoveListener(OnBuyButtonClick);

    /// <summary>
    /// Each part is optional: a missing image, text or button is skipped and the others still
    /// change.
    /// </summary>
    private void Paint(Color background, Color text, bool interactable)
    {
        if (ButtonBgImage is not null)
        {
            ButtonBgImage.Color = background;
        }

        if (PriceText is not null)
        {
            PriceText.Color = text;
        }

        if (BuyButton is not null)
        {
            BuyButton.Interactable = interactable;
        }
    }
}
