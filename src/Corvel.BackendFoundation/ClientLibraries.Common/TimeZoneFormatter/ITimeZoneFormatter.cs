/*
 * Supplies the local UTC offset and local time as text.
 */
namespace ClientLibraries.Common.TimeZoneFormatter;

public interface ITimeZoneFormatter
{
    string GetTimeZone();

    string GetLocalTimeWithOffset();
}
