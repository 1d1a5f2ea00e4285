namespace Game.Infrastructure.Models;

/// <summary>The chest a merge-board slot holds; stored as its number.</summary>
public enum ChestType
{
    NONE = 0,
    NORMAL = 1,
    GOLD = 2,
}
