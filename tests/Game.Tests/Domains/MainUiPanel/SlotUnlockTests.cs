/*
 * Compares the levels shown on locked slots with the economy table, then raises the player's level
 * and checks that the board follows. The slot container supplies the opening level for each slot,
 * the table confirms it, and the popup-closed signal starts the unlocking.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;

namespace Game.Tests.Domains.MainUiPanel;

/// <summary>Locked slots show the player level that opens them and open when the level-up popup closes.</summary>
public sealed class SlotUnlockTests
{
    [Fact]
    public void Locked_slots_show_their_opening_level_and_a_level_up_opens_them_with_their_animation()
    {
        using var panel = new BoardPanelFixture();
        var table = panel.Services.Get<IEconomyData>();
        var slots = panel.Parts.SlotContainers;
        Assert.Equal(4, panel.Board.GetUnlockedSlotsCount());
        for (var slot = 4; slot < 12; slot++)
        {
            var level = slots.UnlockLevelBySlot[slot];
            // The level must be the first whose slot count exceeds the zero-based index: slot 4
            // needs a count of at least 5 there and at most 4 one level below.
            Assert.True(table.GetLevelData(level).Slots > slot && table.GetLevelData(level - 1).Slots <= slot, $"Slot {slot} opens at level {level}.");
            Assert.True(panel.SlotView(slot).IsButtonLocked);
            Assert.Equal("Level " + level, panel.SlotView(slot).LockCaption.Value);
        }

        var next = slots.UnlockLevelBySlot[4];
        panel.Services.Get<PlayerLevelModel>().Initialize(next, 0);
        panel.Signals.Fire(new LevelupPopupClosedSignal(next));
        panel.Host.RunSeconds(1f);

        var opened = table.GetLevelData(next).Slots;
        Assert.Equal(opened, panel.Board.GetUnlockedSlotsCount());
        Assert.False(panel.SlotView(4).IsButtonLocked);
        Assert.False(panel.SlotView(4).LockContainer.ActiveSelf);
        Assert.Equal(MergeSlotState.NO_BOT, panel.Board.GetInventorySlotData(4).SlotState);
        // The count of open slots is also the index of the first slot still locked.
        Assert.True(panel.SlotView(opened).IsButtonLocked);
    }
}
