/*
 * Matches a span of chest levels with weighted level offsets and draws one of them, building the
 * weighted generator on the first draw and reusing it for later ones.
 */
using FennicTools;
using Game.Infrastructure.Variables;
using Newtonsoft.Json;

namespace Game.Domains.MainUiPanel;

/// <summary>The chances of the bot levels that chests of a range of chest levels give.</summary>
public sealed class ChestRewardChanceByLevelRange
{
    [JsonProperty("_level")]
    private RangeInt _level = new();

    [JsonProperty("_chestRewardChances")]
    private List<ChestRewardChanceData> _chestRewardChances = new();

    /// <summary>
    /// Null until the first draw, since the JSON reader fills the chances only after the object has
    /// been constructed.
    /// </summary>
    private WeightedChanceGenerator<int>? _generator;

    public ChestRewardChanceByLevelRange()
    {
    }

    public ChestRewardChanceByLevelRange(RangeInt level, List<ChestRewardChanceData> chestRewardChances)
    {
        _level = level;
        _chestRewardChances = chestRewardChances;
    }

    /// <summary>Both bounds are inclusive.</summary>
    public bool Contains(int chestLevel) => _level.MinValue <= chestLevel && chestLevel <= _level.MaxValue;

    /// <summary>
    /// Callers check this before DrawOffset, which does not look for an empty list itself.
    /// </summary>
    public bool HasChances => _chestRewardChances.Count > 0;

    public int DrawOffset()
    {
        _generator ??= new WeightedChanceGenerator<int>(
            _chestRewardChances.Select(data => new WeightedChance<int>(data.Chance, data.BaseLevelOffset)));
        return _generator.GenerateWeightedResult();
    }
}
