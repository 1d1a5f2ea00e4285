using Newtonsoft.Json;

namespace Game.Infrastructure.Variables;

/// <summary>Two bounds inside a design-time table; each reader decides whether a bound is inclusive.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class RangeInt
{
    [JsonProperty("_minValue")]
    private int _minValue;

    [JsonProperty("_maxValue")]
    private int _maxValue;

    public RangeInt()
    {
    }

    public RangeInt(int minValue, int maxValue)
    {
        _minValue = minValue;
        _maxValue = maxValue;
    }

    public int MinValue => _minValue;

    public int MaxValue => _maxValue;
}
