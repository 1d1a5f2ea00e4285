namespace Game.Infrastructure.Economy;

/// <summary>What the minion and boss economies share.</summary>
public class EnemiesEconomyService
{
    public float CalculateTheTimeToPassAFullPath(float spawnEnemyMovementSpeed, float enemyPathTotalDistance) =>
        enemyPathTotalDistance / spawnEnemyMovementSpeed;
}
