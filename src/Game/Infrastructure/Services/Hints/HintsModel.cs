/*
 * Carries the hint settings that HintsService reads; a type that is missing here, or whose
 * interval is not above zero, gets no timer.
 */
using Newtonsoft.Json;

namespace Game.Infrastructure.Services.Hints;

/// <summary>Design-time hint intervals, in seconds per hint type.</summary>
public sealed class HintsModel
{
    [JsonProperty("_mergeHintHighestBotLevel")]
    private int _mergeHintHighestBotLevel;

    [JsonProperty("_hintIntervalByType")]
    private Dictionary<HintType, float> _hintIntervalByType = new();

    public HintsModel()
    {
    }

    public HintsModel(int mergeHintHighestBotLevel, Dictionary<HintType, float> hintIntervalByType)
    {
        _mergeHintHighestBotLevel = mergeHintHighestBotLevel;
        // The dictionary is kept as passed, not copied, so later changes to it show through
        // HintsIntervals.
        _hintIntervalByType = hintIntervalByType;
    }

    public int MergeHintHighestBotLevel => _mergeHintHighestBotLevel;

    public IReadOnlyDictionary<HintType, float> HintsIntervals => _hintIntervalByType;
}
