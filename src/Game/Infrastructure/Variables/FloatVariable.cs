using Newtonsoft.Json;

namespace Game.Infrastructure.Variables;

/// <summary>A shared design-time float; its holders hear changes but it offers no reader of its own.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class FloatVariable
{
    [JsonProperty("_value")]
    private float _value;

    [JsonProperty("_oldValue")]
    private float _oldValue;

    public event Action<float, float>? ValueChangedFromTo;

    // The initialiser keeps the name its callers use.
    public void IntializeValue(float value) => Store(value);

    public void InternalSetValue(float value) => Store(value);

    public void ChangeValue(float value)
    {
        Store(value);
        InvokeValueChangedFromTo();
    }

    public void ChangeToValue(float value) => ChangeValue(value);

    public void AddToValue(float delta) => ChangeValue(_value + delta);

    public void InvokeValueChangedFromTo() => ValueChangedFromTo?.Invoke(_oldValue, _value);

    private void Store(float value)
    {
        _oldValue = _value;
        _value = value;
    }
}
