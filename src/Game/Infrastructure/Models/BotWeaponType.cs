/*
 * Lists the weapon kinds a bot catalog entry can carry; each _Fast value is one above its plain
 * counterpart.
 */
namespace Game.Infrastructure.Models;

public enum BotWeaponType
{
    None = 0,
    Cannon = 1,
    Cannon_Fast = 2,
    Gun = 3,
    Gun_Fast = 4,
    LazerGun = 5,
    LazerGun_Fast = 6,
    Plasma = 7,
    Plasma_Fast = 8,
    Rocket = 9,
    Rocket_Fast = 10,
    Fire = 11,
    Fire_Fast = 12,
    Ice = 13,
    Ice_Fast = 14,
    Electric = 15,
    Electric_Fast = 16,
    Dark = 17,
    Dark_Fast = 18,
    Poison = 19,
    Poison_Fast = 20,
}
