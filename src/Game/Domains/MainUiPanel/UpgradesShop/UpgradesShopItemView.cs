/*
 * Turns a controller's mode into what the player sees on a row. Show copies the texts, then picks
 * one of three looks: owned, buyable or locked. Each look sets the lock, the owned mark and the
 * buy button's visibility in full, because a recycled row may still carry the look of its previous
 * entry. Parts that are not set are skipped. PlayGlossEffect runs separately, after a purchase.
 */
using Game.Domains.Popups;
using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Domains.MainUiPanel.UpgradesShop;

/// <summary>Draws one upgrade row from its controller: texts, the lock, the owned mark and the buy button's look.</summary>
public sealed class UpgradesShopItemView : Behaviour
{
    public static readonly Color LockedColor = new(1f, 1f, 1f, 0.5f);

    public Image? Background { get; set; }

    public Image? Thumbnail { get; set; }

    public Image? LockImage { get; set; }

    public Text? TitleText { get; set; }

    public Text? LevelText { get; set; }

    public Text? DescriptionText { get; set; }

    public Button? BuyButton { get; set; }

    /// <summary>What shows and hides with the buy button (the button with its lip); the button itself when not set.</summary>
    public GameObject? BuyButtonRoot { get; set; }

    public Image? BuyButtonImage { get; set; }

    public Text? PriceText { get; set; }

    public GameObject? OwnedIndicator { get; set; }

    /// <summary>A light band that sweeps over the row after a purchase.</summary>
    public Image? Gloss { get; set; }

    public Color RegularButtonColor { get; set; } = PopupPalette.Green;

    public Color DisabledButtonColor { get; set; } = Color.FromHex("#7A7F8C");

    public void Show(UpgradesShopItemController row)
    {
        SetText(TitleText, row.Title);
        SetText(LevelText, row.LevelText);
        SetText(DescriptionText, row.Description);
        SetText(PriceText, row.PriceText);
        if (Thumbnail is not null)
        {
            // Everything but damage gets the coin, a row without an entry included.
            Thumbnail.IconName = row.Entry?.Type == UpgradeTypes.Damage ? "bolt" : "coin";
        }

        switch (row.Mode)
        {
            case BotItemAvailabilityType.Owned:
                ShowOwned();
                break;
            case BotItemAvailabilityType.Coins:
                Setup(locked: false, row.IsAffordable);
                break;
            default:
                Setup(locked: true, affordable: false);
                break;
        }
    }

    public void PlayGlossEffect()
    {
        if (Gloss is null || Transform is not RectTransform row)
        {
            return;
        }

        var width = row.RectSize.X;
        // The sweep is tagged with Gloss as its target below, so a purchase made during a running
        // sweep stops that one here and starts over from the left edge.
        Tween.KillAll(Gloss);
        Gloss.GameObject.SetActive(true);
        Gloss.RectTransform.AnchoredPosition = new System.Numerics.Vector2(-width / 2f, 0f);
        // For a row 680 wide the band travels from -340 to 340 in 0.45 seconds, then hides itself
        // again.
        Gloss.RectTransform.TweenAnchoredPosition(new System.Numerics.Vector2(width / 2f, 0f), 0.45f)
            .SetEase(Ease.OutSine)
            .SetTarget(Gloss)
            .OnComplete(() => Gloss.GameObject.SetActive(false));
    }

    /// <summary>
    /// Covers the two looks that are not owned. A locked row shows no button; an unaffordable one
    /// keeps its button, in the disabled colour and not clickable.
    /// </summary>
    private void Setup(bool locked, bool affordable)
    {
        if (Background is not null)
        {
            Background.Color = locked ? LockedColor : Color.White;
        }

        LockImage?.GameObject.SetActive(locked);
        OwnedIndicator?.SetActive(false);
        ShowBuyButton(!locked);
        if (BuyButton is not null)
        {
            BuyButton.Interactable = affordable;
        }

        if (BuyButtonImage is not null)
        {
            BuyButtonImage.Color = affordable ? RegularButtonColor : DisabledButtonColor;
        }
    }

    private void ShowOwned()
    {
        if (Background is not null)
        {
            Background.Color = Color.White;
        }

        OwnedIndicator?.SetActive(true);
        ShowBuyButton(false);
        LockImage?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Toggles the holder when there is one, else the button alone; with neither set nothing
    /// happens.
    /// </summary>
    private void ShowBuyButton(bool shown) => (BuyButtonRoot ?? BuyButton?.GameObject)?.SetActive(shown);

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
