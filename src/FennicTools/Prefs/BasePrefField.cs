using Platform.Engine;
namespace FennicTools;

/// <summary>
/// One key of the preferences store bound to one value type and one default. The store is read once;
/// after that the cached value is the truth, and every write goes through to the store and saves it.
/// </summary>
public abstract class BasePrefField<T>
{
    public const string EMPTY_KEY_MESSAGE = "Pref key must not be null or empty";

    private bool _isLoaded;
    private T _cache = default!;

    protected BasePrefField(string prefKey, T defaultValue)
    {
        if (string.IsNullOrEmpty(prefKey))
        {
            throw new ArgumentException(EMPTY_KEY_MESSAGE);
        }

        PrefKey = prefKey;
        DefaultValue = defaultValue;
    }

    private PrefsStore? _loadedFrom;

    public string PrefKey { get; }

    public T DefaultValue { get; }

    public bool IsLoaded => _isLoaded;

    public T Value
    {
        get
        {
            // A field loaded from another runtime's store (a host started afresh) reads again.
            if (!_isLoaded || !ReferenceEquals(_loadedFrom, EngineRuntime.Current.Prefs))
            {
                LoadData();
            }

            return _cache;
        }
        set
        {
            SetPrefData(value);

            // The written object itself stays the cached value, so in-place edits that follow are not lost
            // to a fresh decode of the store.
            _cache = value;
            _isLoaded = true;
            _loadedFrom = EngineRuntime.Current.Prefs;
        }
    }

    public void LoadData()
    {
        _cache = GetPrefData();
        _isLoaded = true;
        _loadedFrom = EngineRuntime.Current.Prefs;
    }

    protected abstract T GetPrefData();

    protected abstract void SetPrefData(T value);
}
