/*
 * Size classes numbered from 1, so an unset value of 0 matches no member.
 */
namespace Game.Infrastructure.Models;

public enum EnemySizeType
{
    Small = 1,
    Medium = 2,
    Large = 3,
    Huge = 4,
}
