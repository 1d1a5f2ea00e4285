using Newtonsoft.Json;

namespace Game.Infrastructure.Variables;

/// <summary>A shared design-time integer; listeners hear every change with the old and the new value.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class IntVariable
{
    [JsonProperty("_value")]
    private int _value;

    [JsonProperty("_oldValue")]
    private int _oldValue;

    public event Action<int, int>? ValueChangedFromTo;

    public int Value => _value;

    public void InitializeValue(int value) => Store(value);

    public void InternalSetValue(int value) => Store(value);

    /// <summary>Stores the value and raises the event, also when the value did not change.</summary>
    public void ChangeValue(int value)
    {
        Store(value);
        InvokeValueChangedFromTo();
    }

    public void ChangeToValue(int value) => ChangeValue(value);

    public void AddToValue(int delta) => ChangeValue(_value + delta);

    public void InvokeValueChangedFromTo() => ValueChangedFromTo?.Invoke(_oldValue, _value);

    private void Store(int value)
    {
        _oldValue = _value;
        _value = value;
    }
}
