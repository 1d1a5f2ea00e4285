using System.Runtime.CompilerServices;

namespace Corvel.Common;

/// <summary>Stable ids per object, held weakly so the objects can still be collected.</summary>
public sealed class IdProvider<T>
    where T : class
{
    private readonly ConditionalWeakTable<T, IdHolder> _ids = new();
    private long _next;

    public long GetId(T value) => _ids.GetValue(value, _ => new IdHolder(Interlocked.Increment(ref _next))).Id;

    private sealed class IdHolder
    {
        public IdHolder(long id)
        {
            Id = id;
        }

        public long Id { get; }
    }
}
