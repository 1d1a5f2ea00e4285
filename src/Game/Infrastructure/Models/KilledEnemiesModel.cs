/*
 * Counts kills against a target and reports how many remain. Changes to the counter or target
 * raise the event with the remaining number, except Initialize, which restores both values
 * silently.
 */
namespace Game.Infrastructure.Models;

/// <summary>Minions killed toward the next boss summon.</summary>
public sealed class KilledEnemiesModel : IKilledEnemiesModelRead, IKilledEnemiesModelWrite
{
    private int _enemiesForCurrentSummon;

    public event Action<int>? EnemiesLeftToKillUpdated;

    public int KilledEnemiesCounter { get; private set; }

    /// <summary>
    /// Clamped, so kills beyond the target give 0: target 10 with 12 kills is 0, not -2.
    /// </summary>
    public int GetEnemiesLeftToKill() => Math.Max(0, _enemiesForCurrentSummon - KilledEnemiesCounter);

    public int GetNumberOfEnemiesForCurrentSummon() => _enemiesForCurrentSummon;

    public void Initialize(int killedEnemiesCounter, int enemiesForCurrentSummon)
    {
        KilledEnemiesCounter = killedEnemiesCounter;
        _enemiesForCurrentSummon = enemiesForCurrentSummon;
    }

    public void CountKill()
    {
        KilledEnemiesCounter++;
        EnemiesLeftToKillUpdated?.Invoke(GetEnemiesLeftToKill());
    }

    public void SetEnemiesToKill(int enemiesToKill, bool resetCounter)
    {
        if (resetCounter)
        {
            // Raises its own event while the old target still holds: going from 10 to 15 with a
            // reset reports 10, then 15.
            ResetKilledEnemiesCounter();
        }

        _enemiesForCurrentSummon = enemiesToKill;
        EnemiesLeftToKillUpdated?.Invoke(GetEnemiesLeftToKill());
    }

    public void ResetKilledEnemiesCounter()
    {
        KilledEnemiesCounter = 0;
        EnemiesLeftToKillUpdated?.Invoke(GetEnemiesLeftToKill());
    }
}
