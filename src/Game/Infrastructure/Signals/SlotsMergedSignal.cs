/*
 * Reports a merge by resulting bot level and slot id, both in writable public fields.
 */
namespace Game.Infrastructure.Signals;

public sealed class SlotsMergedSignal
{
    public int MergedBotLevel;

    public int SlotID;

    public SlotsMergedSignal(int mergedBotLevel, int slotID)
    {
        MergedBotLevel = mergedBotLevel;
        SlotID = slotID;
    }
}
