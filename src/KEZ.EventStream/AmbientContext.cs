/*
 * Keeps ambient values by key for the enrichment step, which looks them up by the name of a
 * referenced field. Plain values and functions sit in separate dictionaries, and GetValue hides
 * which one answered. Setters overwrite and Clear methods remove the key. Nothing here locks, so
 * writes must be over before other threads read.
 */
namespace KEZ.EventStream;

/// <summary>Values set for every event (user, session, app, OS) and evaluated ones (the timestamp). Write before sending starts.</summary>
public sealed class AmbientContext : IAmbientContext
{
    private const string USER_ID = "user_id";
    private const string SESSION_TOKEN = "sessionToken";
    private const string LOGIN_MODE = "login_mode";
    private const string APP_VERSION = "app_version";
    private const string OS_NAME = "os_name";
    private const string OS_VERSION = "os_version";
    private const string TIMESTAMP = "timestamp";

    private readonly Dictionary<string, object?> _values = new(6, StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?>> _evaluated = new(1, StringComparer.Ordinal);

    public int UserSeed { get; set; }

    /// <summary>
    /// Returns null for an unknown key as well as for a key stored with null, so callers can't tell
    /// the two apart.
    /// </summary>
    public object? GetValue(string key)
    {
        if (_values.TryGetValue(key, out var value))
        {
            // A stored null ends the lookup here too; the functions are consulted only when the
            // key is absent.
            return value;
        }

        return _evaluated.TryGetValue(key, out var evaluate) ? evaluate() : null;
    }

    public void SetUserId(string? userId) => _values[USER_ID] = userId;

    public void ClearUserId() => _values.Remove(USER_ID);

    public void SetSessionToken(string? token) => _values[SESSION_TOKEN] = token;

    public void ClearSessionToken() => _values.Remove(SESSION_TOKEN);

    public void SetLoginMode(string? mode) => _values[LOGIN_MODE] = mode;

    public void ClearLoginMode() => _values.Remove(LOGIN_MODE);

    public void SetAppVersion(string? version) => _values[APP_VERSION] = version;

    public void ClearAppVersion() => _values.Remove(APP_VERSION);

    public void SetOsName(string? name) => _values[OS_NAME] = name;

    public void ClearOsName() => _values.Remove(OS_NAME);

    public void SetOsVersion(string? version) => _values[OS_VERSION] = version;

    public void ClearOsVersion() => _values.Remove(OS_VERSION);

    public void SetTimestampFunc(Func<long> timestamp)
    {
        ArgumentNullException.ThrowIfNull(timestamp);
        // The wrapper boxes the long as an object and runs at each read, so two reads may give
        // different timestamps.
        _evaluated[TIMESTAMP] = () => timestamp();
    }

    public void ClearTimestampFunc() => _evaluated.Remove(TIMESTAMP);
}
