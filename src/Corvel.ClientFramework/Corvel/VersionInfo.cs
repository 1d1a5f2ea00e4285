/*
 * Keeps the version as compile-time constants, which compilers copy into the assemblies that use
 * them, so dependents must be rebuilt after a change. Lum reports VERSION_NAME as the SDK version.
 */
namespace Corvel;

public static class VersionInfo
{
    public const string VERSION_NAME = "2.0.0";
    public const string VERSION_CODE = "2000000";
    public const string BUILD_TIMESTAMP = "2026-12-28T00:00:00Z";

    public static string GetVersionName() => VERSION_NAME;

    public static string GetVersionCode() => VERSION_CODE;

    public static string GetBuildTimestamp() => BUILD_TIMESTAMP;

    public static string Describe() => "Version: " + VERSION_NAME + " (" + VERSION_CODE + ")\nBuilt: " + BUILD_TIMESTAMP;
}
