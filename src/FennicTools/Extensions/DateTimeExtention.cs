namespace FennicTools;

public static class DateTimeExtention
{
#pragma warning disable IDE1006 // the name its design gives this field
    private static readonly DateTime unixTimestampStart = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);
#pragma warning restore IDE1006

    /// <summary>Whole seconds since 1970-01-01 00:00:00, truncated toward zero. The kind is ignored, so a
    /// local value counts as if it were universal time. 64-bit so stamps past January 2038 stay right.</summary>
    public static long GetPosixTimestamp(this DateTime value) =>
        (value.Ticks - unixTimestampStart.Ticks) / TimeSpan.TicksPerSecond;

    public static DateTime GetDateTimeFromPosix(this long seconds) => unixTimestampStart.AddSeconds(seconds);
}
