/*
 * Provides two fixed lookup tables that turn enum values into the text used in analytics events.
 * They are built once, when the nested class is first used, and cannot change afterwards.
 */
using System.Collections.Frozen;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.RewardedVideos;

namespace Game.Infrastructure.Services.AnalyticsDB.Util;

public static partial class AnalyticsUtil
{
    /// <summary>The analytics names of reward types and video-ad triggers.</summary>
    public static class AnalyticsTypesCastingConsts
    {
        /// <summary>
        /// Air_Strike and Fire_Rate differ from their member names, so ToString is no substitute. A
        /// reward type without an entry makes the indexer throw; use TryGetValue where that can
        /// happen.
        /// </summary>
        public static readonly FrozenDictionary<RewardType, string> RewardsConversionMap = new Dictionary<RewardType, string>
        {
            [RewardType.Gems] = "Gems",
            [RewardType.Slot] = "Slot",
            [RewardType.Coins] = "Coins",
            [RewardType.Pod] = "Pod",
            [RewardType.AirStrike] = "Air_Strike",
            [RewardType.FireRate] = "Fire_Rate",
        }.ToFrozenDictionary();

        /// <summary>
        /// Keys are listed explicitly, so a new trigger type needs its own entry before it can be
        /// looked up by index.
        /// </summary>
        public static readonly FrozenDictionary<VideoAdTriggerType, string> TriggerConversionMap = new Dictionary<VideoAdTriggerType, string>
        {
            [VideoAdTriggerType.FreeRobot] = "FreeRobot",
            [VideoAdTriggerType.OfflineEarnings] = "OfflineEarnings",
            [VideoAdTriggerType.OpenCrate] = "OpenCrate",
            [VideoAdTriggerType.LootCrate] = "LootCrate",
            [VideoAdTriggerType.BossDestroyed] = "BossDestroyed",
            [VideoAdTriggerType.BoosterFireRate] = "BoosterFireRate",
            [VideoAdTriggerType.CrateInterstitial] = string.Empty,
        }.ToFrozenDictionary();
    }
}
