namespace Game.Infrastructure.Models;

public interface IKilledEnemiesModelWrite
{
    /// <summary>One more kill, then the event with the enemies left.</summary>
    void CountKill();

    /// <summary>With reset, the counter is reset first (one event with the old target); then the new target and its event.</summary>
    void SetEnemiesToKill(int enemiesToKill, bool resetCounter);

    void Initialize(int killedEnemiesCounter, int enemiesForCurrentSummon);

    void ResetKilledEnemiesCounter();
}
