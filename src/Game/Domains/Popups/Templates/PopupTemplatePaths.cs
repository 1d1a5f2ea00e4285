/*
 * Holds the keys of the popup templates as compile-time constants, so a mistyped name fails the
 * build instead of a lookup at run time. Where a template builder names its own root, the part
 * after the slash equals that name, as with "Popups/SettingsPopup" and the root "SettingsPopup".
 */
namespace Game.Domains.Popups.Templates;

/// <summary>The resource paths of the popup templates, as the template map names them.</summary>
public static class PopupTemplatePaths
{
    public const string GenericMessage = "Popups/GenericMessagePopup";
    public const string TermsAgreement = "Popups/TermsAgreementPopup";
    public const string UpdateGame = "Popups/UpdateGamePopup";
    public const string DeleteBot = "Popups/DeleteBotPopup";
    public const string MergeBlocked = "Popups/MergeBlockedPopup";
    public const string RvLootCrate = "Popups/RvLootCratePopup";
    public const string AfterRvLootCrate = "Popups/AfterRvLootCratePopup";
    public const string LevelUp = "Popups/LevelUpPopup";
    public const string OfflineGain = "Popups/OfflineGainPopup";
    public const string NewCity = "Popups/NewCityPopup";
    public const string NewDistrict = "Popups/NewDistrictPopup";
    /// <summary>
    /// The path does not follow from the constant's name: UnlockedCity stands for
    /// NewCityUnlockedPopup, just as the BossWon group stands for BossDefeated.
    /// </summary>
    public const string UnlockedCity = "Popups/NewCityUnlockedPopup";
    public const string FireRateAnnouncement = "Popups/FireRateAnnouncementPopup";
    public const string BossIntroduction = "Popups/BossIntroductionPopup";
    /// <summary>
    /// The reveal and won paths end in a rarity where the other paths end in Popup, so that suffix
    /// cannot be assumed.
    /// </summary>
    public const string BossRevealCommon = "Popups/BossWheelRevealCommon";
    public const string BossRevealRare = "Popups/BossWheelRevealRare";
    public const string BossRevealLegendary = "Popups/BossWheelRevealLegendary";
    public const string BossWonCommon = "Popups/BossDefeatedCommon";
    public const string BossWonRare = "Popups/BossDefeatedRare";
    public const string BossWonLegendary = "Popups/BossDefeatedLegendary";
    public const string BossEscaped = "Popups/BossEscapedPopup";
    public const string NewDistrictInMap = "Popups/NewDistrictInMapPopup";
    public const string Prestige = "Popups/PrestigePopup";
    public const string Settings = "Popups/SettingsPopup";
    public const string RateApp = "Popups/RateAppPopup";
}
