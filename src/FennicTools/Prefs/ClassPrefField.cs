using Platform.Engine;

namespace FennicTools;

/// <summary>An object stored as JSON text with the shared settings.</summary>
public sealed class ClassPrefField<T> : BasePrefField<T?>
    where T : class
{
    public ClassPrefField(string prefKey, T? defaultValue)
        : base(prefKey, defaultValue)
    {
    }

    /// <summary>Writes the held object again, after it was changed in place.</summary>
    public void SaveChanges() => SetPrefData(Value);

    protected override T? GetPrefData()
    {
        var text = PlayerPrefs.GetString(PrefKey, "");
        if (!string.IsNullOrEmpty(text) && JsonUtil.Deserialize<T>(text) is { } stored)
        {
            return stored;
        }

        // Empty, unreadable or null: the default takes its place in the store too.
        SetPrefData(DefaultValue);
        return DefaultValue;
    }

    protected override void SetPrefData(T? value) => PrefJsonWriter.Write(PrefKey, value);
}
