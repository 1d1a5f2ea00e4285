/*
 * Caching and loading come from BasePrefField; this class adds the integer encoding and operators
 * that read Value, so using the field as a condition may trigger its first load.
 */
using System.Runtime.CompilerServices;
using Platform.Engine;

namespace FennicTools;

/// <summary>A flag stored as the integer 1 or 0; it also stands wherever a truth value is expected.</summary>
public sealed class BooleanPrefField : BasePrefField<bool>
{
    public BooleanPrefField(string prefKey, bool defaultValue)
        : base(prefKey, defaultValue)
    {
    }

    public static implicit operator bool(BooleanPrefField field) => field.Value;

    public static bool operator !(BooleanPrefField field) => !field.Value;

    public static bool operator true(BooleanPrefField field) => field.Value;

    public static bool operator false(BooleanPrefField field) => !field.Value;

    /// <summary>
    /// A null field equals neither true nor false, so null == false gives false and null != false
    /// gives true.
    /// </summary>
    public static bool operator ==(BooleanPrefField? field, bool value) => field is not null && field.Value == value;

    public static bool operator !=(BooleanPrefField? field, bool value) => !(field == value);

    public static bool operator ==(bool value, BooleanPrefField? field) => field == value;

    public static bool operator !=(bool value, BooleanPrefField? field) => !(field == value);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    /// <summary>
    /// The identity hash stays the same when Value changes, matching the reference-based Equals.
    /// </summary>
    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    /// <summary>
    /// A missing key yields the default; a stored number other than 1, such as 2, reads as false.
    /// </summary>
    protected override bool GetPrefData() => PlayerPrefs.GetInt(PrefKey, DefaultValue ? 1 : 0) == 1;

    protected override void SetPrefData(bool value)
    {
        PlayerPrefs.SetInt(PrefKey, value ? 1 : 0);
        PlayerPrefs.Save();
    }
}
