/*
 * Tags what a RewardData gives; achievement milestones pay out Gems.
 */
namespace Game.Infrastructure.Models;

public enum RewardType
{
    Gems = 0,
    Slot = 1,
    Coins = 2,
    Pod = 3,
    AirStrike = 4,
    FireRate = 5,
}
