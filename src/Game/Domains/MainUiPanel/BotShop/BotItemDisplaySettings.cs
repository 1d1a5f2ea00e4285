using Platform.Engine;

namespace Game.Domains.MainUiPanel.BotShop;

/// <summary>What one mode of a bot shop row shows; <see cref="BotShopItemView.SetupDisplay"/> applies it.
/// A null text leaves the text as it was.</summary>
public readonly record struct BotItemDisplaySettings(
    bool IsLocked,
    bool IsUndiscovered,
    bool IsVisible,
    bool IsOnRv,
    string? BotNameText,
    string? BotLevelText,
    string? DamagePerSecValueText,
    string? UnlocksAtDistrictText,
    Color BotThumbnailColor,
    Color BackgroundColor,
    Color BackgroundGradientColor,
    Color BotContainerStripColor,
    Color BotContainerStripGradientColor,
    Color DamagePerSecValueTextColor,
    bool DamageTextVideoMaterial,
    bool ShowsThumbnail);
