/*
 * Carries the slot id a bot was dragged from, unchecked.
 */
namespace Game.Infrastructure.Signals;

public sealed class BotDraggedFromSlot
{
    public BotDraggedFromSlot(int slotId)
    {
        SlotId = slotId;
    }

    public int SlotId { get; }
}
