using Newtonsoft.Json;

namespace Game.Infrastructure.Models;

/// <summary>The player level table and the video-ad settings (design-time asset).</summary>
public sealed class EconomyData : IEconomyData
{
    /// <summary>Experience added per level past the end of the table.</summary>
    public const int EXTRAPOLATED_STARS_PER_LEVEL = 50;

    /// <summary>Gems given by every odd level past the end of the table (even levels give none).</summary>
    public const int EXTRAPOLATED_GEMS_ON_ODD_LEVEL = 6;

    public List<PlayerLevel> PlayerLevels { get; set; } = new();

    public RobotsPricingData RobotsPricingData { get; set; } = new();

    public VideoAdData VideoAd { get; set; } = new();

    IReadOnlyList<PlayerLevel> IEconomyData.PlayerLevels => PlayerLevels;

    [JsonIgnore]
    public VideoAdData VideoAdData => VideoAd;

    public void NameLevels()
    {
        for (var i = 0; i < PlayerLevels.Count; i++)
        {
            PlayerLevels[i].Name = "Level " + (i + 1);
        }
    }

    public int GetXpRequirementToNextLevel(int level) => GetLevelData(level).StarsRequirement;

    public PlayerLevel GetLevelData(int level)
    {
        var count = PlayerLevels.Count;
        if (count == 0)
        {
            throw new InvalidOperationException("The player level table is empty");
        }

        // Levels below 1 do not occur (the player level model keeps at least 1); read them as level 1.
        var row = PlayerLevels[Math.Clamp(level - 1, 0, count - 1)];
        var data = new PlayerLevel
        {
            StarsRequirement = row.StarsRequirement,
            Slots = row.Slots,
            Towers = row.Towers,
            GemsGiven = row.GemsGiven,
        };

        if (level >= count)
        {
            // The last row's own level already follows the extrapolation rule for its gems.
            data.StarsRequirement = row.StarsRequirement + EXTRAPOLATED_STARS_PER_LEVEL * (level - count);
            data.GemsGiven = level % 2 != 0 ? EXTRAPOLATED_GEMS_ON_ODD_LEVEL : 0;
        }

        return data;
    }

    /// <summary>Replaces the level table.</summary>
    public void UpdatePlayerEconomy(List<PlayerLevel> playerLevels) => PlayerLevels = playerLevels;
}
