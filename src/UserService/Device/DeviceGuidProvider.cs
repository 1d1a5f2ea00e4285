using System.Globalization;
using ClientLibraries.Common.Logger;
using ClientLibraries.Common.PersistentStorage;

namespace UserService.Device;

/// <summary>
/// A random GUID made on first use and kept in its file; a missing or unreadable file gives a new one, which
/// replaces it. Failures are logged and absorbed: the device keeps working with the GUID for this run.
/// </summary>
public sealed class DeviceGuidProvider : IDeviceGuidProvider
{
    private readonly IPersistentStorage _storage;
    private readonly ILogger _logger;
    private readonly string _key;

    public DeviceGuidProvider(IPersistentStorage storage, UserServiceConfig config, ILogger logger)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _key = (config ?? throw new ArgumentNullException(nameof(config))).DeviceGuidPersistentStorageKey;
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public string? GetDeviceGuid()
    {
        DeviceGuid? stored = null;
        try
        {
            _storage.RestoreData(_key, out stored);
        }
        catch (Exception e)
        {
            _logger.Log(LogLevel.Warn, "IPersistentStorage.RestoreData() failed trying to restore data from file '" + _key + "'. Error: " + e.Message);
        }

        if (stored is not null)
        {
            return stored.Value;
        }

        var guid = Guid.NewGuid().ToString("D", CultureInfo.InvariantCulture);
        _logger.Log(LogLevel.Trace, "New device guid generated " + guid);
        try
        {
            _storage.StoreData(_key, new DeviceGuid(guid));
        }
        catch (Exception e)
        {
            _logger.Log(LogLevel.Warn, "IPersistentStorage.StoreData() failed trying to store data to file '" + _key + "'. Error: " + e.Message);
        }

        return guid;
    }
}
