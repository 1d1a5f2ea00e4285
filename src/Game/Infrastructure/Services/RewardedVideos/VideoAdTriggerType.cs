namespace Game.Infrastructure.Services.RewardedVideos;

/// <summary>Why a video is asked for.</summary>
public enum VideoAdTriggerType
{
    FreeRobot = 0,
    OfflineEarnings = 1,
    OpenCrate = 2,
    LootCrate = 3,
    BossDestroyed = 4,
    BoosterFireRate = 5,
    CrateInterstitial = 6,
}
