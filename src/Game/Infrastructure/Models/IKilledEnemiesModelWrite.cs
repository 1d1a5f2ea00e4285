namespace Game.Infrastructure.Models;

public interface IKilledEnemiesModelWrite
{
    void Initialize(int killedEnemiesCounter, int enemiesForCurrentSummon);

    void ResetKilledEnemiesCounter();
}
