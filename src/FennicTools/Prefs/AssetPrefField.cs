using Platform.Engine;

namespace FennicTools;

/// <summary>A design-time asset stored as JSON text; a stored text fills a fresh instance of the asset type.</summary>
public sealed class AssetPrefField<T> : BasePrefField<T?>
    where T : class, new()
{
    public AssetPrefField(string prefKey, T? defaultValue)
        : base(prefKey, defaultValue)
    {
    }

    public void SaveChanges() => SetPrefData(Value);

    protected override T? GetPrefData()
    {
        var text = PlayerPrefs.GetString(PrefKey, "");
        if (string.IsNullOrEmpty(text))
        {
            SetPrefData(DefaultValue);
            return DefaultValue;
        }

        var instance = new T();
        JsonUtil.PopulateObject(text, instance);
        return instance;
    }

    protected override void SetPrefData(T? value)
    {
        // An engine object that has been destroyed no longer exists as an asset.
        var asset = value is Platform.Engine.Object { IsDestroyed: true } ? null : value;
        PrefJsonWriter.Write(PrefKey, asset);
    }
}
