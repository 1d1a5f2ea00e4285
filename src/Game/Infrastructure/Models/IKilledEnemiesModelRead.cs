namespace Game.Infrastructure.Models;

public interface IKilledEnemiesModelRead
{
    /// <summary>Raised with the new number of minions left before the next boss summon.</summary>
    event Action<int>? EnemiesLeftToKillUpdated;

    int KilledEnemiesCounter { get; }

    int GetEnemiesLeftToKill();

    int GetNumberOfEnemiesForCurrentSummon();
}
