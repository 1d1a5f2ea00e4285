/*
 * Stores an integer directly under its key, with caching left to BasePrefField; a missing key
 * reads as the default, which is not written back.
 */
using Platform.Engine;

namespace FennicTools;

public sealed class IntPrefField : BasePrefField<int>
{
    public IntPrefField(string prefKey, int defaultValue)
        : base(prefKey, defaultValue)
    {
    }

    protected override int GetPrefData() => PlayerPrefs.GetInt(PrefKey, DefaultValue);

    protected override void SetPrefData(int value)
    {
        PlayerPrefs.SetInt(PrefKey, value);
        PlayerPrefs.Save();
    }
}
