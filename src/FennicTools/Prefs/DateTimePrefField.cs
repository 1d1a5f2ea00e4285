using System.Globalization;
using Platform.Engine;

namespace FennicTools;

/// <summary>
/// A date stored as text: the short date form, one space and the long time form, written in the invariant
/// culture so that a change of the device's region settings cannot make it unreadable. Reading tries that
/// form first, then the current culture (older saves were written in it), then falls back to the default.
/// </summary>
public sealed class DateTimePrefField : BasePrefField<DateTime>
{
    public const string INVARIANT_FORMAT = "MM/dd/yyyy HH:mm:ss";

    public DateTimePrefField(string prefKey, DateTime defaultValue)
        : base(prefKey, defaultValue)
    {
    }

    public static string Encode(DateTime value) =>
        value.ToString("d", CultureInfo.InvariantCulture) + " " + value.ToString("T", CultureInfo.InvariantCulture);

    protected override DateTime GetPrefData()
    {
        var text = PlayerPrefs.GetString(PrefKey, "");
        if (string.IsNullOrEmpty(text))
        {
            return DefaultValue;
        }

        if (DateTime.TryParseExact(text, INVARIANT_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var invariant))
        {
            return invariant;
        }

        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var local))
        {
            return local;
        }

        GameConsole.LogWarning($"Pref \"{PrefKey}\" holds an unreadable date \"{text}\"; its default is used instead");
        return DefaultValue;
    }

    protected override void SetPrefData(DateTime value)
    {
        PlayerPrefs.SetString(PrefKey, Encode(value));
        PlayerPrefs.Save();
    }
}
