/*
 * Holds a big integer together with the value before the last store, both serialised as JSON.
 * Store and StoreText move the current value to the old one; the Initialize and InternalSet
 * methods stop there silently, while the Change and Add methods go on to raise ValueChangedFromTo.
 */
using System.Globalization;
using System.Numerics;
using Game.Infrastructure.Utilities;
using Newtonsoft.Json;
using Platform.Engine;

namespace Game.Infrastructure.Variables;

/// <summary>A shared design-time big amount; listeners hear every change with the old and the new value.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class BigIntegerVariable
{
    public const string ParseErrorMessage = "Exception was caught while trying to convert a string to a BigInteger";

    [JsonProperty("_value")]
    [JsonConverter(typeof(BigIntegerTextJsonConverter))]
    private BigInteger _value;

    [JsonProperty("_oldValue")]
    [JsonConverter(typeof(BigIntegerTextJsonConverter))]
    private BigInteger _oldValue;

    public event Action<BigInteger, BigInteger>? ValueChangedFromTo;

    public BigInteger Value => _value;

    public void InitializeValue(BigInteger value) => Store(value);

    /// <summary>Stores the decimal text; a text that does not parse keeps the value and logs an error.</summary>
    public void InitializeValue(string? text) => StoreText(text);

    public void InitializeValue(double value) => Store(BigIntegerUtils.ToBigInteger(value));

    public void InternalSetValue(BigInteger value) => Store(value);

    public void InternalSetValue(string? text) => StoreText(text);

    public void InternalSetValue(double value) => Store(BigIntegerUtils.ToBigInteger(value));

    public void ChangeValue(BigInteger value)
    {
        // Storing comes first, so a handler that reads Value already sees the new amount: adding 5
        // to 10 raises the event with 10 and 15.
        Store(value);
        InvokeValueChangedFromTo();
    }

    public void ChangeToValue(BigInteger value) => ChangeValue(value);

    public void AddToValue(BigInteger delta) => ChangeValue(_value + delta);

    /// <summary>
    /// Raises the last stored pair, so calling it after a silent set announces that set.
    /// </summary>
    public void InvokeValueChangedFromTo() => ValueChangedFromTo?.Invoke(_oldValue, _value);

    private void Store(BigInteger value)
    {
        _oldValue = _value;
        _value = value;
    }

    private void StoreText(string? text)
    {
        // Runs before parsing, so a rejected text, null included, leaves old and current value
        // equal: old 3 and current 5 become 5 and 5 after "abc".
        _oldValue = _value;
        if (!BigInteger.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed))
        {
            GameConsole.LogError(ParseErrorMessage);
            return;
        }

        _value = parsed;
    }
}
