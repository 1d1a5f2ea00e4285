/*
 * Picks the client type that callers get, which is the Android value; ClientTypeIOS is not read
 * here.
 */
namespace FennicTools;

public static class CorvelServicesConfigurationExt
{
    public static string? GetCurrentClientType(this CorvelServicesConfiguration configuration) => configuration.ClientTypeAndroid;
}
