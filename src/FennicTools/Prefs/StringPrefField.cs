/*
 * Backs a string preference with the player preferences: reads fall back to the field's default, a
 * null is written as empty text, and each write is saved at once.
 */
using Platform.Engine;

namespace FennicTools;

public sealed class StringPrefField : BasePrefField<string?>
{
    public StringPrefField(string prefKey, string? defaultValue)
        : base(prefKey, defaultValue)
    {
    }

    protected override string? GetPrefData() => PlayerPrefs.GetString(PrefKey, DefaultValue!);

    protected override void SetPrefData(string? value)
    {
        PlayerPrefs.SetString(PrefKey, value ?? string.Empty);
        PlayerPrefs.Save();
    }
}
