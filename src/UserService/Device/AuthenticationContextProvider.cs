/*
 * Builds a device context from three sources: the platform's device queries, the advertising id
 * provider and the device GUID provider. GetAuthenticationContextAsync returns the cached object
 * or runs CreateAuthenticationContext, which asks the subclass for the platform record and then
 * fills in the shared fields. The GetSafe overloads decide which failures are absorbed; whatever
 * is called outside them or outside the advertising id's own catch block ends the build.
 */
using ClientLibraries.Common.Logger;

namespace UserService.Device;

/// <summary>
/// Builds the device context once and hands the same object out afterwards. Optional queries are guarded: a
/// failure leaves the field empty with one Warn line; the platform id and the device GUID are required. A failed
/// build caches nothing, so the next call starts over.
/// </summary>
public abstract class AuthenticationContextProvider<TDeviceInfoProvider, TContext> : IAuthenticationContextProvider<TContext>
    where TDeviceInfoProvider : IDeviceInfoProvider
    where TContext : IAuthenticationContext
{
    private readonly IDeviceGuidProvider _deviceGuidProvider;
    private readonly IAdvertisingIdProvider _advertisingIdProvider;
    /// <summary>
    /// Null until a build has succeeded; callers then share this one mutable object, so a change
    /// made by one is seen by the others.
    /// </summary>
    private TContext? _cached;

    protected AuthenticationContextProvider(IDeviceGuidProvider deviceGuidProvider, IAdvertisingIdProvider advertisingIdProvider,
        ILogger logger, TDeviceInfoProvider deviceInfoProvider)
    {
        _deviceGuidProvider = deviceGuidProvider ?? throw new ArgumentNullException(nameof(deviceGuidProvider));
        _advertisingIdProvider = advertisingIdProvider ?? throw new ArgumentNullException(nameof(advertisingIdProvider));
        Logger = logger ?? throw new ArgumentNullException(nameof(logger));
        DeviceInfoProvider = deviceInfoProvider ?? throw new ArgumentNullException(nameof(deviceInfoProvider));
    }

    protected ILogger Logger { get; }

    protected TDeviceInfoProvider DeviceInfoProvider { get; }

    public virtual async Task<TContext> GetAuthenticationContextAsync()
    {
        if (_cached is { } cached)
        {
            return cached;
        }

        var created = await CreateAuthenticationContext();
        // Reached only when the build did not throw, which keeps a half-filled context out of the
        // cache.
        _cached = created;
        return created;
    }

    /// <summary>A new platform record with its platform identifiers filled in.</summary>
    protected abstract TContext CreatePlatformAuthenticationContext();

    /// <summary>
    /// Takes the query as a delegate so that it runs inside the try block. The parameter name
    /// serves only the log line.
    /// </summary>
    protected string? GetSafe(Func<string?> query, string parameterName)
    {
        try
        {
            return query();
        }
        catch (Exception e)
        {
            Logger.Log(LogLevel.Warn, "Failed to get " + parameterName + ". Reason: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// The overload for yes/no queries, chosen by the delegate's return type. A failure gives
    /// false, so the caller cannot tell it from a real "no" except by the Warn line.
    /// </summary>
    protected bool GetSafe(Func<bool> query, string parameterName)
    {
        try
        {
            return query();
        }
        catch (Exception e)
        {
            Logger.Log(LogLevel.Warn, "Failed to get " + parameterName + ". Reason: " + e.Message);
            return false;
        }
    }

    protected async Task<TContext> CreateAuthenticationContext()
    {
        // Runs first, so a failing required platform identifier stops the build before the
        // advertising id is requested.
        var context = CreatePlatformAuthenticationContext();
        try
        {
            // The call itself sits inside the try block as well as the await, so a provider that
            // throws before returning a task is also absorbed. The await keeps its captured
            // context: when the UI-thread decorator started this build, the device queries below
            // continue on its scheduler, which ConfigureAwait(false) would not ensure.
            context.IdForAdvertiser = await _advertisingIdProvider.GetAdvertisingIdAsync();
        }
        catch (Exception e)
        {
            Logger.Log(LogLevel.Warn, "Failed to get advertisingId. Reason: " + e.Message);
        }

        var device = DeviceInfoProvider;
        context.Carrier = GetSafe(device.GetCarrier, "carrier");
        context.DeviceManufacturerName = GetSafe(device.GetManufacturer, "deviceManufacturerName");
        context.DeviceModelName = GetSafe(device.GetModel, "deviceModelName");
        context.DeviceName = GetSafe(device.GetName, "deviceName");
        context.OsName = GetSafe(device.GetOsName, "osName");
        context.OsVersion = GetSafe(device.GetOsVersion, "osVersion");
        context.OpenUdid = GetSafe(device.GetOpenUdid, "openUdid");
        context.Wifi = GetSafe(device.IsWifiNetwork, "wifi");
        // Unguarded, so an exception here fails the build even though the other fields are already
        // filled in.
        context.Guid = _deviceGuidProvider.GetDeviceGuid();
        return context;
    }
}
