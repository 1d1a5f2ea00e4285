/*
 * Tells receivers which chest type was opened, without identifying the individual crate.
 */
using Game.Infrastructure.Models;

namespace Game.Infrastructure.Signals;

public sealed class CrateOpenedSignal
{
    public CrateOpenedSignal(ChestType chestType)
    {
        ChestType = chestType;
    }

    public ChestType ChestType { get; }
}
