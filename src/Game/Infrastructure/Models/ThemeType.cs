/*
 * Selects a world's look; ThemeData pairs a value with its scenery.
 */
namespace Game.Infrastructure.Models;

public enum ThemeType
{
    Forest = 0,
    Snow = 1,
    Fire = 2,
    Desert = 3,
    Underwater = 4,
    Toxic = 5,
    Cemetery = 6,
    Eastern = 7,
    Aztec = 8,
    Electric = 9,
}
