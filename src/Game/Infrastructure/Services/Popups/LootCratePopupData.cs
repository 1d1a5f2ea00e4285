/*
 * Carries a crate's slot with its normal and bonus bot levels to the RV_LOOT_CRATE popup, with
 * fixed options.
 */
namespace Game.Infrastructure.Services.Popups;

public sealed class LootCratePopupData : BasePopupData
{
    public LootCratePopupData()
        : base(PopupType.RV_LOOT_CRATE, PopupPriority.Normal, PopupSortingLayer.Standard, lockInput: true, single: true, retry: true)
    {
    }

    public int CrateSlot;
    public int NormalBotLevel;
    public int BonusBotLevel;
}
