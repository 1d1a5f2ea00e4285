using Platform.Engine;

namespace FennicTools;

internal static class PrefJsonWriter
{
    /// <summary>
    /// Writes the JSON of a value and saves. A null value clears the key's text. When a non-null value cannot
    /// be encoded (the failure is logged by the encoder), the stored text is kept: writing nothing over the
    /// last good copy would lose it.
    /// </summary>
    public static void Write(string key, object? value)
    {
        if (value is null)
        {
            PlayerPrefs.SetString(key, string.Empty);
            PlayerPrefs.Save();
            return;
        }

        var json = JsonUtil.Serialize(value);
        if (json is null)
        {
            return;
        }

        PlayerPrefs.SetString(key, json);
        PlayerPrefs.Save();
    }
}
