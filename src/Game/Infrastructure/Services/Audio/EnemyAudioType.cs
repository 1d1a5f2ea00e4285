/*
 * Lists enemy sound groups; AudioService plays the group matching a value's member name, so names
 * must match the defined groups.
 */
namespace Game.Infrastructure.Services.Audio;

public enum EnemyAudioType
{
    Jump = 0,
    Hit = 1,
    EnemyDeath = 2,
    BossEntry = 3,
    BossJump = 4,
    BossDeath = 5,
}
