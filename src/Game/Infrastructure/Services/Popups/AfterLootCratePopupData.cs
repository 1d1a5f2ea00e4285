/*
 * Carries a slot index and the bonus level to the AFTER_RV_LOOT_CRATE popup, whose display options
 * the constructor fixes.
 */
namespace Game.Infrastructure.Services.Popups;

public sealed class AfterLootCratePopupData : BasePopupData
{
    public AfterLootCratePopupData()
        : base(PopupType.AFTER_RV_LOOT_CRATE, PopupPriority.Normal, PopupSortingLayer.Standard, lockInput: true, single: true, retry: true)
    {
    }

    public int SlotIndex;

    /// <summary>The bonus bot level.</summary>
    public int BotLevel;
}
