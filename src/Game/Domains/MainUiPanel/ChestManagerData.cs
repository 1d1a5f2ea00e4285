/*
 * Holds the chest timings read from JSON and turns a chest level into a bot level, by finding the
 * range that contains the level and adding an offset drawn from that range.
 */
using Game.Infrastructure.Models;
using Newtonsoft.Json;

namespace Game.Domains.MainUiPanel;

/// <summary>Design-time tuning of the merge board's chests.</summary>
public sealed class ChestManagerData : IChestManagerData
{
    /// <summary>
    /// ChestManager compares the result with its own -1 constant, so both must change together.
    /// </summary>
    private const int InvalidBotLevel = -1;

    [JsonProperty("_timeForGoldChest")]
    private int _timeForGoldChest;

    [JsonProperty("_minLevelForGoldChest")]
    private int _minLevelForGoldChest;

    [JsonProperty("_crateFrequency")]
    private int _crateFrequency;

    [JsonProperty("_chestRewardChanceByLevelRanges")]
    private List<ChestRewardChanceByLevelRange> _chestRewardChanceByLevelRanges = new();

    public ChestManagerData()
    {
    }

    public ChestManagerData(int timeForGoldChest, int minLevelForGoldChest, int crateFrequency, List<ChestRewardChanceByLevelRange> chestRewardChanceByLevelRanges)
    {
        _timeForGoldChest = timeForGoldChest;
        _minLevelForGoldChest = minLevelForGoldChest;
        _crateFrequency = crateFrequency;
        _chestRewardChanceByLevelRanges = chestRewardChanceByLevelRanges;
    }

    public int TimeForGoldChest => _timeForGoldChest;

    public int MinLevelForGoldChest => _minLevelForGoldChest;

    /// <summary>
    /// A switch for the running game that is not read from the JSON; while it is true,
    /// ChestManager.Tick does nothing.
    /// </summary>
    [JsonIgnore]
    public bool IsChestDisabled { get; set; }

    [JsonIgnore]
    public int CrateFrequency
    {
        get => _crateFrequency;
        set => _crateFrequency = value;
    }

    public int GetBotLevelByChestLevel(int chestLevel)
    {
        // Where ranges overlap the first in the list wins, so their order matters. A level outside
        // all of them gives -1, even level 1.
        var range = _chestRewardChanceByLevelRanges.FirstOrDefault(candidate => candidate.Contains(chestLevel));
        if (range is null)
        {
            return InvalidBotLevel;
        }

        // The first chest always gives a level-1 bot; a range without chances is a data error, not a crash.
        if (chestLevel == 1)
        {
            return 1;
        }

        // Chest level 5 with a drawn offset of 2 gives bot level 7.
        return range.HasChances ? chestLevel + range.DrawOffset() : InvalidBotLevel;
    }
}
