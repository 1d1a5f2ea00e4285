using Newtonsoft.Json;

namespace Game.Infrastructure.Variables;

/// <summary>Two bounds inside a design-time table; each reader decides whether a bound is inclusive.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class RangeFloat
{
    [JsonProperty("_minValue")]
    private float _minValue;

    [JsonProperty("_maxValue")]
    private float _maxValue;

    public RangeFloat()
    {
    }

    public RangeFloat(float minValue, float maxValue)
    {
        _minValue = minValue;
        _maxValue = maxValue;
    }

    public float MinValue => _minValue;

    public float MaxValue => _maxValue;
}
