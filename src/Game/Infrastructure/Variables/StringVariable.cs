using Newtonsoft.Json;

namespace Game.Infrastructure.Variables;

/// <summary>A shared design-time text; listeners hear the new value.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class StringVariable
{
    [JsonProperty("_value")]
    private string? _value;

    public event Action<string?>? ValueChangedTo;

    public void SetValue(string? value)
    {
        _value = value;
        InvokeValueChangedTo();
    }

    public void ChangeToValue(string? value) => SetValue(value);

    /// <summary>Appends to the value; a null value becomes just the appended text.</summary>
    public void AddToValue(string? text) => SetValue(_value + text);

    public void InvokeValueChangedTo() => ValueChangedTo?.Invoke(_value);
}
