using System.Runtime.CompilerServices;

namespace Platform.Engine;

/// <summary>
/// Loads the objects a loop is about to visit in one tight pass first. Their memory then arrives many lines at
/// once instead of one miss at a time inside long loop bodies; a frame that follows an idle wait meets cold
/// caches, and this is most of its cost when hundreds of objects are stepped.
/// </summary>
internal static class CacheWarming
{
#pragma warning disable IDE0052 // written so the warming loads count as used; never read
    private static int Sink;
#pragma warning restore IDE0052

    /// <summary>Touches the first bytes of an object's fields, a plain load with no call.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Touch(object item) => Unsafe.As<RawObject>(item).FirstByte;

    /// <summary>Keeps the loads of a warming pass from being dropped as unused.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Keep(int sum) => Sink = sum;

    // Never made: any object's memory is read through it.
    private sealed class RawObject
    {
#pragma warning disable CS0649
        public byte FirstByte;
#pragma warning restore CS0649
    }
}
