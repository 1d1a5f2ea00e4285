/*
 * Switches one button between its looks and passes its clicks on as an event. The caller picks a
 * coin, gem or video look, each of which sets the containers, colours and interactability, and may
 * then call ShowDisabled on top of it. The price text is set separately and survives a change of
 * look. Child parts are optional, and a missing one is skipped.
 */
using Platform.Engine;

namespace Game.Domains.MainUiPanel.BotShop;

/// <summary>The buy button of a bot shop row in its coin, gem, video and disabled looks; a click raises
/// <see cref="BuyButtonClicked"/>.</summary>
public sealed class BotShopItemBuyButtonView : Behaviour
{
    private Button? _button;

    public Button? Button
    {
        get => _button;
        set
        {
            // The old button is detached before the new one is attached, so a click raises the
            // event once even if the same button is assigned again. Assigning null just detaches.
            _button?.OnClick.RemoveListener(OnClicked);
            _button = value;
            _button?.OnClick.AddListener(OnClicked);
        }
    }

    public Image? Background { get; set; }

    public Image? CurrencyIcon { get; set; }

    public Text? PriceText { get; set; }

    public GameObject? PriceContainer { get; set; }

    public GameObject? CurrencyContainer { get; set; }

    public GameObject? VideoContainer { get; set; }

    public UiParticleSystem? PurchaseParticles { get; set; }

    public Color RegularColor { get; set; } = Color.FromHex("#3BB273");

    public Color GemColor { get; set; } = Color.FromHex("#7B61FF");

    public Color VideoColor { get; set; } = Color.FromHex("#2D82C8");

    public Color DisabledColor { get; set; } = Color.FromHex("#7A7F8C");

    public Color RegularTextColor { get; set; } = Color.White;

    public Color DisabledTextColor { get; set; } = Color.FromHex("#D5D7E0");

    public event Action? BuyButtonClicked;

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>
    /// A view without a button counts as not interactable.
    /// </summary>
    public bool IsInteractable => Button?.Interactable ?? false;

    /// <summary>"coin", "gem" or "video": the look the button shows now.</summary>
    public string Look { get; private set; } = string.Empty;

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(OnClicked);

    public void DisplayBuyButton(bool shown) => GameObject.SetActive(shown);

    public void ShowCoinLook() => ShowCurrencyLook("coin", RegularColor, "coin");

    public void ShowGemLook() => ShowCurrencyLook("gem", GemColor, "gem");

    public void ShowVideoLook()
    {
        Look = "video";
        CurrencyContainer?.SetActive(false);
        VideoContainer?.SetActive(true);
        SetBackground(VideoColor);
        SetInteractable(true);
        SetTextColor(RegularTextColor);
    }

    public void ShowDisabled()
    {
        // Look, icon and containers stay as they were, so a coin row that costs too much still
        // shows its coin and price, only greyed. Call this after a look method, since each of
        // those enables the button again.
        SetBackground(DisabledColor);
        SetTextColor(DisabledTextColor);
        SetInteractable(false);
    }

    public void SetPriceText(string value)
    {
        if (PriceText is not null)
        {
            PriceText.Value = value;
        }
    }

    public void PlayPurchaseParticles()
    {
        if (PurchaseParticles is null)
        {
            return;
        }

        PurchaseParticles.Target = new System.Numerics.Vector2(0f, 120f);
        PurchaseParticles.Emit(12);
    }

    private void ShowCurrencyLook(string look, Color color, string icon)
    {
        Look = look;
        CurrencyContainer?.SetActive(true);
        VideoContainer?.SetActive(false);
        SetBackground(color);
        // Needed because the same button may have been greyed by ShowDisabled for an earlier state
        // of the row.
        SetInteractable(true);
        SetTextColor(RegularTextColor);
        if (CurrencyIcon is not null)
        {
            CurrencyIcon.IconName = icon;
            // The tint follows the icon name: "gem" gets the blue, and "coin", the other name
            // passed in, gets the yellow.
            CurrencyIcon.Color = icon == "gem" ? Color.FromHex("#4CC9F0") : Color.FromHex("#FFD43B");
        }
    }

    private void SetBackground(Color color)
    {
        if (Background is not null)
        {
            Background.Color = color;
        }
    }

    private void SetTextColor(Color color)
    {
        if (PriceText is not null)
        {
            PriceText.Color = color;
        }
    }

    private void SetInteractable(bool interactable)
    {
        if (Button is not null)
        {
            Button.Interactable = interactable;
        }
    }

    /// <summary>
    /// A named method rather than a lambda, so that RemoveListener is given the same handler that
    /// AddListener received.
    /// </summary>
    private void OnClicked() => BuyButtonClicked?.Invoke();
}
