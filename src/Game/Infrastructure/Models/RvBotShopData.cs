using Game.Infrastructure.Variables;

namespace Game.Infrastructure.Models;

/// <summary>The free-bot video of the bot shop.</summary>
public sealed class RvBotShopData
{
    public int CooldownBetweenRvsSec { get; set; }

    /// <summary>Levels added at random to the offered bot: minimum inclusive, maximum exclusive.</summary>
    public RangeInt RandomRewardedLevelRange { get; set; } = new();
}
