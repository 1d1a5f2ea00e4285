/*
 * Shares string builders across the process, locking around a pool that has no lock. A caller
 * returns a builder once and then stops using it, as the next Get may hand it out.
 */
using System.Text;

namespace Corvel.Http.Utils;

public static class StringBuilderPool
{
    public const int BuilderLength = 1000;

    private static readonly ObjectPool<StringBuilder> Builders = new(() => new StringBuilder(BuilderLength), 0);

    public static StringBuilder Get()
    {
        lock (Builders)
        {
            return Builders.TakeOne();
        }
    }

    public static void Return(StringBuilder builder)
    {
        lock (Builders)
        {
            // Clearing comes first, because Capacity cannot be set below the current length.
            builder.Clear();
            if (builder.Capacity > BuilderLength)
            {
                builder.Capacity = BuilderLength;
            }

            Builders.Return(builder);
        }
    }
}
