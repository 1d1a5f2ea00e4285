using ClientLibraries.Common.Logger;
using SecureStorage;

namespace UserService.Device;

/// <summary>
/// The installation token in the secure store, with a cache. A failed read behaves as no token; a failed write
/// keeps the old cached token. Main thread only, as the secure store is.
/// </summary>
public sealed class InstallationTokenProvider : IInstallationTokenProvider
{
    public const string StorageKey = "UserService.InstallationToken";

    private readonly ISecureStorage _secureStorage;
    private readonly ILogger _logger;
    private string? _cached = string.Empty;

    public InstallationTokenProvider(ISecureStorage secureStorage, ILogger logger)
    {
        _secureStorage = secureStorage ?? throw new ArgumentNullException(nameof(secureStorage));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public string? GetInstallationToken()
    {
        if (!string.IsNullOrEmpty(_cached))
        {
            return _cached;
        }

        try
        {
            _cached = _secureStorage.Get(StorageKey);
            if (string.IsNullOrEmpty(_cached))
            {
                _cached = null;
            }

            return _cached;
        }
        catch (Exception e)
        {
            _logger.Log(LogLevel.Warn, "Failed to get InstallationToken from SecureStorage. Error: " + e.Message);
            return string.IsNullOrEmpty(_cached) ? null : _cached;
        }
    }

    public void StoreInstallationToken(string? token)
    {
        try
        {
            _secureStorage.Set(StorageKey, token);
            _cached = token;
        }
        catch (Exception e)
        {
            _logger.Log(LogLevel.Warn, "Failed to set InstallationToken to SecureStorage. Error: " + e.Message);
        }
    }
}
