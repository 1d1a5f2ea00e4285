/*
 * Turns a catalog entry and a chosen mode into the look of one row. Each Show method fills a
 * BotItemDisplaySettings record and hands it to SetupDisplay, the one place that applies it, so a
 * reused row has its containers, lock icon and colours set afresh whatever it showed before.
 * ShowAvailable also writes the price, while the button's coin, gem or video look is chosen by the
 * caller. PlayPurchaseFeedback is separate and runs the effects after a purchase. UI parts are
 * optional, and missing ones are skipped.
 */
using System.Globalization;
using System.Numerics;
using Game.Domains.MainUiPanel.MergeGrid;
using Game.Infrastructure.Models;
using Game.Infrastructure.Utilities;
using Platform.Engine;

namespace Game.Domains.MainUiPanel.BotShop;

/// <summary>
/// Draws one bot shop row: the bot on its strip with its level, its name and damage per second, the buy
/// button or the lock, in the colours of the row's mode, and the purchase feedback.
/// </summary>
public sealed class BotShopItemView : Behaviour
{
    public const string UNDISCOVERED_BOT_NAME_TEXT = "?????????";
    public const string UNKNOWN_DAMAGE_TEXT = "???";
    public const string UNLOCKS_AT_DISTRICT_TEXT = "DISTRICT {0}";
    public const string FREE_PRICE_TEXT = "Free";

    /// <summary>
    /// Used to blank the strip colours on a locked row.
    /// </summary>
    private static readonly Color Transparent = new(0f, 0f, 0f, 0f);

    public BotShopItemVisualSettings VisualSettings { get; set; } = new();

    public Image? Background { get; set; }

    public Image? BackgroundGradient { get; set; }

    public Image? BotContainerStrip { get; set; }

    public Image? BotContainerStripGradient { get; set; }

    public BotPictureView? BotThumbnail { get; set; }

    public Image? ButtonLockIcon { get; set; }

    public Text? NameText { get; set; }

    public Text? LevelText { get; set; }

    public Text? DamageLabelText { get; set; }

    public Text? DamagePerSecValueText { get; set; }

    public Text? UnlockDistrictText { get; set; }

    public BotShopItemBuyButtonView? BuyButton { get; set; }

    public GameObject? BotContainer { get; set; }

    public GameObject? LockedContainer { get; set; }

    /// <summary>A light band that sweeps over the row after a purchase.</summary>
    public Image? Gloss { get; set; }

    public RectMask? BackgroundMask { get; set; }

    public BotShopBuyEffectLauncher? BuyEffectLauncher { get; set; }

    /// <summary>The last record applied.</summary>
    public BotItemDisplaySettings Shown { get; private set; }

    /// <summary>How many purchase feedbacks played, for the tests and the effect.</summary>
    public int FeedbacksPlayed { get; private set; }

    /// <summary>
    /// Level and silhouette are shown while name and damage are masked. IsUndiscovered brings up
    /// the lock icon and hides the buy button.
    /// </summary>
    public void ShowUndiscovered(BotCatalogItem entry) => SetupDisplay(new BotItemDisplaySettings(
        IsLocked: false,
        IsUndiscovered: true,
        IsVisible: false,
        IsOnRv: false,
        UNDISCOVERED_BOT_NAME_TEXT,
        LevelTextOf(entry.Level),
        UNKNOWN_DAMAGE_TEXT,
        string.Empty,
        Hex(VisualSettings.UnavailableBotColor),
        Hex(VisualSettings.StandardBackgroundColor),
        Hex(VisualSettings.StandardBackgroundGradientColor),
        Hex(VisualSettings.StandardStripColor),
        Hex(VisualSettings.StandardStripGradientColor),
        Hex(VisualSettings.StandardDamageValueColor),
        DamageTextVideoMaterial: false,
        ShowsThumbnail: true), entry);

    /// <summary>An available row at a price; a price of 0 is the video row, shown as "Free" in the video colours.</summary>
    public void ShowAvailable(BotCatalogItem entry, BigInteger price)
    {
        // The price alone decides between the standard and the video look, so the caller passes
        // zero for a video row.
        var onRv = price.IsZero;
        SetupDisplay(new BotItemDisplaySettings(
            IsLocked: false,
            IsUndiscovered: false,
            IsVisible: false,
            IsOnRv: onRv,
            entry.Name,
            LevelTextOf(entry.Level),
            BigIntegerUtils.BigNumberToString(entry.DamagePerSecondBigInteger),
            null,
            Color.White,
            Hex(onRv ? VisualSettings.VideoBackgroundColor : VisualSettings.StandardBackgroundColor),
            Hex(onRv ? VisualSettings.VideoBackgroundGradientColor : VisualSettings.StandardBackgroundGradientColor),
            Hex(onRv ? VisualSettings.VideoStripColor : VisualSettings.StandardStripColor),
            Hex(onRv ? VisualSettings.VideoStripGradientColor : VisualSettings.StandardStripGradientColor),
            Hex(onRv ? VisualSettings.VideoDamageValueColor : VisualSettings.StandardDamageValueColor),
            DamageTextVideoMaterial: onRv,
            ShowsThumbnail: true), entry);
        // Only the text changes here; the button's colours and containers come from the look the
        // caller selected.
        SetPrice(price);
    }

    /// <summary>
    /// Swaps the bot container for the locked one, so the thumbnail is not redrawn and the strips
    /// go transparent. District 3 reads "DISTRICT 3".
    /// </summary>
    public void ShowLocked(BotCatalogItem entry, int districtId) => SetupDisplay(new BotItemDisplaySettings(
        IsLocked: true,
        IsUndiscovered: false,
        IsVisible: false,
        IsOnRv: false,
        string.Empty,
        LevelTextOf(entry.Level),
        string.Empty,
        string.Format(CultureInfo.InvariantCulture, UNLOCKS_AT_DISTRICT_TEXT, districtId),
        Color.White,
        Hex(VisualSettings.LockedBackgroundColor),
        Hex(VisualSettings.LockedBackgroundGradientColor),
        Transparent,
        Transparent,
        Hex(VisualSettings.StandardDamageValueColor),
        DamageTextVideoMaterial: false,
        ShowsThumbnail: false), entry);

    /// <summary>
    /// Shows the real name, damage and picture of a bot that can't be bought yet. IsUndiscovered is
    /// true here as well, which keeps the lock icon on and the button hidden.
    /// </summary>
    public void ShowVisible(BotCatalogItem entry) => SetupDisplay(new BotItemDisplaySettings(
        IsLocked: false,
        IsUndiscovered: true,
        IsVisible: true,
        IsOnRv: false,
        entry.Name,
        LevelTextOf(entry.Level),
        BigIntegerUtils.BigNumberToString(entry.DamagePerSecondBigInteger),
        null,
        Color.White,
        Hex(VisualSettings.StandardBackgroundColor),
        Hex(VisualSettings.StandardBackgroundGradientColor),
        Hex(VisualSettings.StandardStripColor),
        Hex(VisualSettings.StandardStripGradientColor),
        Hex(VisualSettings.StandardDamageValueColor),
        DamageTextVideoMaterial: false,
        ShowsThumbnail: true), entry);

    /// <summary>
    /// Without an entry, texts and colours are still applied but the thumbnail keeps its last
    /// picture.
    /// </summary>
    public void SetupDisplay(BotItemDisplaySettings settings, BotCatalogItem? entry = null)
    {
        Shown = settings;
        // This condition is the exact opposite of the next one, so one container shows at a time.
        // IsVisible outweighs IsLocked: a record with both set shows the bot container.
        BotContainer?.SetActive(!settings.IsLocked || settings.IsVisible);
        LockedContainer?.SetActive(settings.IsLocked && !settings.IsVisible);
        ButtonLockIcon?.GameObject.SetActive(settings.IsUndiscovered);
        // A single set flag is enough to hide the button, so of the four Show methods only
        // ShowAvailable leaves it on.
        BuyButton?.DisplayBuyButton(!settings.IsLocked && !settings.IsUndiscovered && !settings.IsVisible);

        if (BotThumbnail is not null && entry is not null && settings.ShowsThumbnail)
        {
            BotThumbnail.Show(entry);
            // White stands for the plain picture. Any other colour, such as the one
            // ShowUndiscovered passes, adds the silhouette after Show has set the bot.
            if (settings.BotThumbnailColor != Color.White)
            {
                BotThumbnail.ShowSilhouette(settings.BotThumbnailColor);
            }
        }

        SetText(NameText, settings.BotNameText);
        SetText(LevelText, settings.BotLevelText);
        SetText(DamagePerSecValueText, settings.DamagePerSecValueText);
        SetText(UnlockDistrictText, settings.UnlocksAtDistrictText);
        // The damage label hides with the damage it names.
        DamageLabelText?.GameObject.SetActive(!string.IsNullOrEmpty(settings.DamagePerSecValueText));

        SetColor(Background, settings.BackgroundColor);
        SetColor(BackgroundGradient, settings.BackgroundGradientColor);
        SetColor(BotContainerStrip, settings.BotContainerStripColor);
        SetColor(BotContainerStripGradient, settings.BotContainerStripGradientColor);
        if (DamagePerSecValueText is not null)
        {
            DamagePerSecValueText.Color = settings.DamagePerSecValueTextColor;
        }

        if (DamageLabelText is not null)
        {
            // The label takes its colour from the strip settings, whereas the damage value above
            // has a colour of its own in the record.
            DamageLabelText.Color = settings.DamageTextVideoMaterial ? Hex(VisualSettings.VideoStripColor) : Hex(VisualSettings.StandardStripGradientColor);
        }

        if (BackgroundMask is not null)
        {
            BackgroundMask.Enabled = true;
        }
    }

    /// <summary>A price above 0 in short big-number form, else "Free".</summary>
    public void SetPrice(BigInteger price) =>
        BuyButton?.SetPriceText(price > BigInteger.Zero ? BigIntegerUtils.BigNumberToString(price) : FREE_PRICE_TEXT);

    /// <summary>
    /// Call this after the button's look has been chosen, as choosing a look enables the button
    /// again. The price text stays readable.
    /// </summary>
    public void DisableBuyButton() => BuyButton?.ShowDisabled();

    public void PlayPurchaseFeedback()
    {
        // Counts each call, even when the gloss, button or launcher is missing and nothing is
        // seen.
        FeedbacksPlayed++;
        PlayGlossEffect();
        BuyButton?.PlayPurchaseParticles();
        if (BuyEffectLauncher is not null && BotThumbnail is not null)
        {
            // The flight starts at the centre of the bot's picture. The thumbnail has to sit on a
            // RectTransform, or the cast throws.
            BuyEffectLauncher.PlayEffect(((RectTransform)BotThumbnail.Transform).GetWorldRect().Center);
        }
    }

    public void PlayGlossEffect()
    {
        if (Gloss is null || Transform is not RectTransform row)
        {
            return;
        }

        var width = row.RectSize.X;
        // Stops a sweep still running from an earlier purchase; otherwise two tweens would move
        // the band at once, and the older one's completion could hide it midway.
        Tween.KillAll(Gloss);
        Gloss.GameObject.SetActive(true);
        // The sweep runs from half a row width left to half a width right: on a row 600 wide, from
        // -300 to 300 in 0.45 seconds. The width is read on each call, so a resized row is covered
        // too.
        Gloss.RectTransform.AnchoredPosition = new Vector2(-width / 2f, 0f);
        Gloss.RectTransform.TweenAnchoredPosition(new Vector2(width / 2f, 0f), 0.45f)
            .SetEase(Ease.OutSine)
            .SetTarget(Gloss)
            .OnComplete(() => Gloss.GameObject.SetActive(false));
    }

    /// <summary>
    /// The invariant culture keeps the level's format the same whatever the device's language.
    /// </summary>
    public static string LevelTextOf(int level) => level.ToString(CultureInfo.InvariantCulture);

    private static Color Hex(string hex) => Color.FromHex(hex);

    private static void SetText(Text? text, string? value)
    {
        // A null value is skipped, not written, which is how ShowAvailable and ShowVisible leave
        // the district text alone.
        if (text is not null && value is not null)
        {
            text.Value = value;
        }
    }

    private static void SetColor(Graphic? graphic, Color color)
    {
        if (graphic is not null)
        {
            graphic.Color = color;
        }
    }
}
