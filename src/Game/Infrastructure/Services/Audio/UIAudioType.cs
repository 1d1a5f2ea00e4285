/*
 * Supplies group names for interface sounds: AudioService turns a value into its member name and
 * looks up the group by that text, so a member and its group must be renamed together, while the
 * numbers play no part in the lookup.
 */
namespace Game.Infrastructure.Services.Audio;

/// <summary>UI sound groups; each value plays the group of its own name.</summary>
public enum UIAudioType
{
    MergeBots = 0,
    OpenBox = 1,
    ClaimReward = 2,
    CoinsA2B = 3,
    GemsA2B = 4,
    BuyRobot = 5,
    SwitchTab = 6,
    PayGems = 7,
    AirstrikeAim = 8,
    PopupClose = 9,
    BossSummonClick = 10,
    BossSummonIdle = 11,
    BossWheelStop = 12,
    BossWheelAmbience = 13,
    GoToMap = 14,
    GlobeCall = 15,
    CurrentCity = 16,
    CityPopup = 17,
    BuyButtonMap = 18,
    CityLockOpen = 19,
    PanToDistrict = 20,
    BackToCity = 21,
    BotToPod = 22,
    BossEnergyAmbience = 23,
}
