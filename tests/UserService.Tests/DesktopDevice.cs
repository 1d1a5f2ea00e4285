/*
 * Stands in for the desktop's device queries and advertising ID, with settable answers and
 * failures and a count of ID queries.
 */
using UserService.Device;

namespace UserService.Tests;

/// <summary>A desktop whose queries answer fixed values, or fail where the test says.</summary>
public sealed class DesktopDevice : IWindowsDeviceInfoProvider, IAdvertisingIdProvider
{
    public string? Udid { get; set; } = "udid-1";

    public Exception? NameFailure { get; set; }

    public Exception? UdidFailure { get; set; }

    public string? AdvertisingId { get; set; }

    public int Queries { get; private set; }

    public string? GetUdid()
    {
        // Counted before the failure check, so a refused query counts too: one failure followed by
        // one success gives 2.
        Queries++;
        return UdidFailure is null ? Udid : throw UdidFailure;
    }

    public string? GetManufacturer() => null;

    public string? GetModel() => "X64 Linux PC";

    public string? GetName() => NameFailure is null ? "desk" : throw NameFailure;

    public string? GetOsName() => "Windows";

    public string? GetOsVersion() => "6.1";

    public string? GetCarrier() => null;

    public string? GetOpenUdid() => null;

    public bool IsWifiNetwork() => true;

    /// <summary>
    /// Without an ID the task faults instead of yielding null, so by default callers meet the
    /// failing case.
    /// </summary>
    public Task<string?> GetAdvertisingIdAsync() =>
        AdvertisingId is null ? Task.FromException<string?>(new InvalidOperationException("User has disabled advertising tracking"))
            : Task.FromResult<string?>(AdvertisingId);
}
