/*
 * Changes the played level, the minion spawn switch and the boss count.
 */
namespace Game.Infrastructure.Models;

public interface ILevelStateModelWrite
{
    void SetLevelAsCurrent(int districtId, int cityId);

    void SetMinionSpawnState(bool isEnabled);

    void SetBossAppearanceCount(int count);
}
