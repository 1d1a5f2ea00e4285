/*
 * Carries one flag that separates spawning in a new level from other spawns.
 */
namespace Game.Infrastructure.Signals;

public sealed class SpawnBotsInLevelSignal
{
    public SpawnBotsInLevelSignal(bool isSpawnInNewLevel)
    {
        IsSpawnInNewLevel = isSpawnInNewLevel;
    }

    public bool IsSpawnInNewLevel { get; }
}
