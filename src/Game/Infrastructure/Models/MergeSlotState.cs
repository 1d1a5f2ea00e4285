namespace Game.Infrastructure.Models;

/// <summary>What a merge-board slot holds; stored as its number in the saved progress.</summary>
public enum MergeSlotState
{
    LOCKED = 0,
    NO_BOT = 1,
    BOT_IN_CHEST = 2,
    BOT_IN_UI = 3,
    BOT_IN_WORLD = 4,
}
