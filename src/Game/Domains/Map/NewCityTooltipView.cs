/*
 * Keeps two flags, whether the city can be bought and whether the bubble is displayed, and mirrors
 * them to an animator and, through Paint, to the bubble and its two faces. The show, hide and
 * close methods change the flags and then repaint, while the setters only write prices and the
 * multiplier. An update signal toggles the bubble as long as the city cannot be bought, and a
 * click on the buy button closes it. Initialize must run before Start, because Start is where the
 * signal is subscribed.
 */
using System.Globalization;
using System.Numerics;
using FennicTools;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Utilities;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.Map;

/// <summary>The bubble over the next city: the enemies' strength there, and either its buy button or its price
/// while the gold does not reach it.</summary>
public sealed class NewCityTooltipView : Behaviour
{
    public const string CloseTrigger = "Close";
    public const string IsActiveBool = "IsActive";
    public const string ShowBool = "Show";
    public const string EnemyMultiplierFormat = "<size=-20>X</size>{0}";

    private SignalBus? _signalBus;

    public Animator? TooltipAnimator { get; set; }

    public MapPopupBuyButtonView? ButtonView { get; set; }

    public Text? UnavailablePriceText { get; set; }

    public Text? EnemyMultiplier { get; set; }

    /// <summary>What the player sees: the buy button when available, the plain price otherwise.</summary>
    public GameObject? AvailableFace { get; set; }

    public GameObject? UnavailableFace { get; set; }

    public GameObject? Bubble { get; set; }

    /// <summary>The enemy multiplier with its size markup, as a rich-text label would take it.</summary>
    public string EnemyMultiplierMarkup { get; private set; } = string.Empty;

    public bool IsAvailableForPurchase { get; private set; }

    public bool IsTooltipDisplayed { get; private set; }

    public void Initialize(SignalBus signalBus) => _signalBus = signalBus;

    public void ShowAsActive()
    {
        // Returns early only when both flags already match; a hidden bubble, or one showing the
        // plain price, still goes through.
        if (IsAvailableForPurchase && IsTooltipDisplayed)
        {
            return;
        }

        TooltipAnimator.TrySetBool(IsActiveBool, true);
        IsAvailableForPurchase = true;
        IsTooltipDisplayed = true;
        Paint();
    }

    public void ShowAsInactive()
    {
        if (!IsAvailableForPurchase && IsTooltipDisplayed)
        {
            return;
        }

        TooltipAnimator.TrySetBool(IsActiveBool, false);
        IsAvailableForPurchase = false;
        IsTooltipDisplayed = true;
        Paint();
    }

    public void ShowToolTip()
    {
        // Picks the method that matches the current availability, so showing the bubble never
        // changes which face is seen.
        if (IsAvailableForPurchase)
        {
            ShowAsActive();
        }
        else
        {
            ShowAsInactive();
        }

        TooltipAnimator.TrySetBool(ShowBool, true);
        IsTooltipDisplayed = true;
        Paint();
    }

    public void HideTooltip()
    {
        TooltipAnimator.TrySetBool(ShowBool, false);
        IsTooltipDisplayed = false;
        Paint();
    }

    public void CloseTooltip()
    {
        // Availability is left as it was, so a ShowToolTip after a click on the buy button brings
        // the buy face back.
        TooltipAnimator.TrySetTrigger(CloseTrigger);
        IsTooltipDisplayed = false;
        Paint();
    }

    public void SetInactivePrice(BigInteger price)
    {
        if (UnavailablePriceText is not null)
        {
            UnavailablePriceText.Value = BigIntegerUtils.BigNumberToString(price);
        }
    }

    public void SetBuyButtonPrice(BigInteger price) => ButtonView?.SetPrice(price);

    public void SetEnemiesMultiplier(float multiplier)
    {
        // A multiplier of 2.5 ends up as X2.5 on the label once the tags are cut; the invariant
        // culture keeps the decimal point whatever the player's locale.
        EnemyMultiplierMarkup = string.Format(CultureInfo.InvariantCulture, EnemyMultiplierFormat, multiplier);
        if (EnemyMultiplier is not null)
        {
            // The window's text has no markup: the small "X" is drawn as plain text.
            EnemyMultiplier.Value = System.Text.RegularExpressions.Regex.Replace(EnemyMultiplierMarkup, "<[^>]*>", string.Empty);
        }
    }

    public void UpdateVisualState()
    {
        // A city that can be bought ignores the signal; otherwise each signal flips the bubble
        // between shown and hidden.
        if (IsAvailableForPurchase)
        {
            return;
        }

        if (IsTooltipDisplayed)
        {
            HideTooltip();
        }
        else
        {
            ShowToolTip();
        }
    }

    protected override void Start()
    {
        if (ButtonView is not null)
        {
            // Removing before adding leaves a single handler even if Start runs again; the signal
            // below is treated the same way.
            ButtonView.BuyButtonClicked -= OnBuyButtonClick;
            ButtonView.BuyButtonClicked += OnBuyButtonClick;
        }

        _signalBus?.TryUnsubscribe<UpdateNewCityTooltipVisualStateSignal>(UpdateVisualState);
        _signalBus?.Subscribe<UpdateNewCityTooltipVisualStateSignal>(UpdateVisualState);
        Paint();
    }

    protected override void OnDestroy()
    {
        if (ButtonView is not null)
        {
            ButtonView.BuyButtonClicked -= OnBuyButtonClick;
        }

        _signalBus?.TryUnsubscribe<UpdateNewCityTooltipVisualStateSignal>(UpdateVisualState);
    }

    private void OnBuyButtonClick() => CloseTooltip();

    private void Paint()
    {
        Bubble?.SetActive(IsTooltipDisplayed);
        // The faces follow availability even while the bubble is hidden, so the right one is in
        // place when it reappears.
        AvailableFace?.SetActive(IsAvailableForPurchase);
        UnavailableFace?.SetActive(!IsAvailableForPurchase);
    }
}
