/*
 * Switches one tab between two faces by toggling and recolouring parts that were built beforehand.
 * ShowAsQuickBuy and ShowAsHome are counterparts: each sets the visibility, colours and opacity
 * that the other sets, so they can follow each other in any order. A part added to one must be
 * added to the other too. HomeTab decides which face is due and passes in the price and whether it
 * can be paid.
 */
using System.Numerics;
using Game.Domains.MainUiPanel.MergeGrid;
using Game.Infrastructure.Models;
using Game.Infrastructure.Utilities;
using Platform.Engine;

namespace Game.Domains.MainUiPanel.Tabs;

/// <summary>The Home tab's face: a house while another tab is open, the quick-buy offer (bot, level, coin
/// price) while the board is shown, dimmed when the coins do not reach the price.</summary>
public sealed class HomeTabView : Behaviour
{
    public const string BUTTON_QUICK_BUY_CLICK_ANIMATION = "Button Quick Buy Click";
    public const float DimmedOpacity = 0.5f;
    public const string LevelPrefix = "Lv ";

    public Image HomeIcon { get; set; } = null!;

    public BotPictureView RobotImage { get; set; } = null!;

    public GameObject PriceContainer { get; set; } = null!;

    public Text PriceText { get; set; } = null!;

    public Text LevelText { get; set; } = null!;

    public Image Background { get; set; } = null!;

    public Image Shadow { get; set; } = null!;

    public Color HomeBackgroundColor { get; set; } = Color.FromHex("#3D5A80");

    public Color HomeShadowColor { get; set; } = Color.FromHex("#22334D");

    public Color QuickBuyBackgroundColor { get; set; } = Color.FromHex("#52B788");

    public Color QuickBuyShadowColor { get; set; } = Color.FromHex("#2D6A4F");

    public CanvasGroup QuickBuyDisplay { get; set; } = null!;

    public bool IsShowingQuickBuy { get; private set; }

    public void ShowAsQuickBuy(BotCatalogItem item, BigInteger price, bool canBuy)
    {
        IsShowingQuickBuy = true;
        HomeIcon.GameObject.SetActive(false);
        RobotImage.GameObject.SetActive(true);
        PriceText.GameObject.SetActive(true);
        PriceContainer.SetActive(true);
        Background.Color = QuickBuyBackgroundColor;
        Shadow.Color = QuickBuyShadowColor;
        RobotImage.Show(item);
        LevelText.GameObject.SetActive(true);
        // Invariant culture keeps the number format the same under any device language; level 7
        // gives "Lv 7".
        LevelText.Value = LevelPrefix + item.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        PriceText.Value = BigIntegerUtils.BigNumberToString(price);
        // Opacity is all that canBuy changes. The button is not disabled here; HomeTab checks
        // again on the click.
        QuickBuyDisplay.Alpha = canBuy ? 1f : DimmedOpacity;
    }

    public void ShowAsHome()
    {
        IsShowingQuickBuy = false;
        HomeIcon.GameObject.SetActive(true);
        RobotImage.GameObject.SetActive(false);
        PriceText.GameObject.SetActive(false);
        PriceContainer.SetActive(false);
        Background.Color = HomeBackgroundColor;
        // Makes the shadow opaque whatever alpha HomeShadowColor was given.
        Shadow.Color = HomeShadowColor.WithAlpha(1f);
        LevelText.GameObject.SetActive(false);
        QuickBuyDisplay.Alpha = 1f;
    }

    /// <summary>The press of a quick buy: the button dips and springs back.</summary>
    public void PlayQuickBuyButtonAnimation()
    {
        var node = Transform;
        // Ends a tween still running on this node, so quick presses do not leave two tweens
        // pulling at one scale. SetTarget below ties the new tween to the node for this call to
        // find.
        Tween.KillAll(node);
        // Snaps to 90 percent; OutBack then carries the scale slightly past full size before it
        // settles.
        node.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        node.TweenScale(Vector3.One, 0.25f).SetEase(Ease.OutBack).SetTarget(node);
    }
}
