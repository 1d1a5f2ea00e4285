/*
 * Counts callers between Enter and Exit and keeps the highest count seen, without locks.
 */
namespace TestServers;

public sealed class ConcurrencyCounter
{
    private int _current;
    private int _max;

    public int Current => Volatile.Read(ref _current);

    public int Max => Volatile.Read(ref _max);

    public void Enter()
    {
        var now = Interlocked.Increment(ref _current);
        int seen;
        // Retries when another thread changed the maximum first, until it is at least now.
        while (now > (seen = Volatile.Read(ref _max)) && Interlocked.CompareExchange(ref _max, now, seen) != seen)
        {
        }
    }

    public void Exit() => Interlocked.Decrement(ref _current);
}
