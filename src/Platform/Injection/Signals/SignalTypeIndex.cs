namespace Platform.Injection;

/// <summary>A small dense number per signal type, so a bus finds a declaration by array index rather than by hashing.</summary>
internal static class SignalTypeIndex
{
    private static int LastIndex = -1;

    public static int Next() => Interlocked.Increment(ref LastIndex);
}
