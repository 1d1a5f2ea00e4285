/*
 * Names the weather that a ThemeData sets for its world.
 */
namespace Game.Infrastructure.Models;

public enum WeatherType
{
    Clear = 0,
    Hot = 1,
    HellFire = 2,
    Snow = 3,
    Toxic = 4,
    Rain = 5,
}
