/*
 * Supplies the bot shop rows with their colours as hex strings, each with a default that a loaded
 * or hand-built instance can replace. The settings object reaches each row's view through
 * BotShopPanelBuilder, and Colors() lists the same values by property name so that a check can
 * report which one is bad.
 */
namespace Game.Domains.MainUiPanel.BotShop;

/// <summary>The colours of a bot shop row in its standard, video and locked looks, and of a bot not met yet.</summary>
public sealed class BotShopItemVisualSettings
{
    public const string AssetPath = "MainUi/BotShopItemVisualSettings";

    public string StandardBackgroundColor { get; set; } = "#FFF6E5";

    public string StandardBackgroundGradientColor { get; set; } = "#D9C6A0";

    public string StandardStripColor { get; set; } = "#5B4B8A";

    public string StandardDamageValueColor { get; set; } = "#E07A1F";

    public string StandardStripGradientColor { get; set; } = "#44386B";

    public string VideoBackgroundColor { get; set; } = "#E3F6FF";

    public string VideoBackgroundGradientColor { get; set; } = "#8FC9EA";

    public string VideoStripColor { get; set; } = "#2D82C8";

    public string VideoDamageValueColor { get; set; } = "#1F6FB0";

    public string VideoStripGradientColor { get; set; } = "#1F5F99";

    /// <summary>
    /// The locked look defines only the two background colours; unlike the standard and video looks
    /// it has no strip or damage colour of its own.
    /// </summary>
    public string LockedBackgroundColor { get; set; } = "#9EA1B5";

    public string LockedBackgroundGradientColor { get; set; } = "#6F7389";

    public string UnavailableBotColor { get; set; } = "#3A3D52";

    /// <summary>Every colour field with its value, for the content check.</summary>
    public IEnumerable<(string Name, string Value)> Colors()
    {
        // The list is written by hand, so a new colour property has to be added here too or the
        // check will not see it. Being an iterator, it reads a property only when the caller
        // reaches it, and nameof makes a renamed property change its reported name as well.
        yield return (nameof(StandardBackgroundColor), StandardBackgroundColor);
        yield return (nameof(StandardBackgroundGradientColor), StandardBackgroundGradientColor);
        yield return (nameof(StandardStripColor), StandardStripColor);
        yield return (nameof(StandardDamageValueColor), StandardDamageValueColor);
        yield return (nameof(StandardStripGradientColor), StandardStripGradientColor);
        yield return (nameof(VideoBackgroundColor), VideoBackgroundColor);
        yield return (nameof(VideoBackgroundGradientColor), VideoBackgroundGradientColor);
        yield return (nameof(VideoStripColor), VideoStripColor);
        yield return (nameof(VideoDamageValueColor), VideoDamageValueColor);
        yield return (nameof(VideoStripGradientColor), VideoStripGradientColor);
        yield return (nameof(LockedBackgroundColor), LockedBackgroundColor);
        yield return (nameof(LockedBackgroundGradientColor), LockedBackgroundGradientColor);
        yield return (nameof(UnavailableBotColor), UnavailableBotColor);
    }
}
