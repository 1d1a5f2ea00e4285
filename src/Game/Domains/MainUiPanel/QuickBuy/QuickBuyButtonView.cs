/*
 * Passes presses of the button on as the QuickBuyButtonClick event, and writes price, picture and
 * pressable state to the parts it was given. Text, button and picture may each be null, in which
 * case the matching call does nothing.
 */
using System.Numerics;
using Game.Domains.MainUiPanel.MergeGrid;
using Game.Infrastructure.Models;
using Game.Infrastructure.Utilities;
using Platform.Engine;

namespace Game.Domains.MainUiPanel.QuickBuy;

/// <summary>A stand-alone quick-buy button: a coin price, a button and the offered bot's picture.</summary>
public sealed class QuickBuyButtonView : Behaviour, IQuickBuyButtonView
{
    public Text? PriceText { get; set; }

    public Button? Button { get; set; }

    public BotPictureView? RobotImage { get; set; }

    public event Action? QuickBuyButtonClick;

    protected override void Start()
    {
        // Removing first keeps a single registration if Start runs again, so one press raises the
        // event once.
        Button?.OnClick.RemoveListener(OnClick);
        Button?.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroy() => Button?.OnClick.RemoveListener(OnClick);

    public void OnClick() => QuickBuyButtonClick?.Invoke();

    public void RefreshPrice(BigInteger price)
    {
        if (PriceText is not null)
        {
            PriceText.Value = BigIntegerUtils.BigNumberToString(price);
        }
    }

    /// <summary>Shows the bot's picture; none leaves the current one.</summary>
    public void RefreshBotImage(BotCatalogItem? picture)
    {
        if (picture is not null)
        {
            RobotImage?.Show(picture);
        }
    }

    public void SetButtonAsNonInteractable() => SetInteractable(false);

    public void SetButtonAsInteractable() => SetInteractable(true);

    /// <summary>
    /// Both interface methods end here, so the null check on the button stands in one place.
    /// </summary>
    private void SetInteractable(bool interactable)
    {
        if (Button is not null)
        {
            Button.Interactable = interactable;
        }
    }
}
