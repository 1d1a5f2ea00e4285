/*
 * Reads the machine's clock afresh on each access, so two reads can differ.
 */
namespace Platform.Engine;

public sealed class SystemWallClock : IWallClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}
