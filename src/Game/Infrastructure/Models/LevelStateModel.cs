using Game.Infrastructure.Variables;
using Newtonsoft.Json;
using Platform.Engine;

namespace Game.Infrastructure.Models;

/// <summary>
/// The level being played: district and city ids (kept in shared variables, so views that hold the same
/// variables follow along) and the configuration of that city.
/// </summary>
public sealed class LevelStateModel : ILevelStateModelRead, ILevelStateModelWrite
{
    public const string WORLD_OUT_OF_BOUNDS_FORMAT = "World index {0} is out of bounds";
    public const string LEVEL_NOT_FOUND_FORMAT = "LevelIndex index {0} was not found, fallback to highest level";

    public event Action? LevelIndexUpdated;

    public event Action<bool>? MinionSpawnStateChanged;

    private WorldSagaData? _worldSagaData;
    private ConsoleHub? _console;

    /// <summary>
    /// The world configuration. The model installer binds it from content/; the model never reads it itself,
    /// so a level state without one fails here instead of playing an empty world.
    /// </summary>
    [JsonIgnore]
    public WorldSagaData WorldSagaData
    {
        get => _worldSagaData ?? throw new InvalidOperationException(
            "The level state has no world configuration: the model installer binds it from Models/WorldSagaData.");
        set => _worldSagaData = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Where a level that is not configured is reported; the model installer sets the runtime's.</summary>
    [JsonIgnore]
    public ConsoleHub Console
    {
        get => _console ?? throw new InvalidOperationException("The level state has no console; the model installer sets it.");
        set => _console = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IntVariable CityIdVariable { get; set; } = new();

    public IntVariable DistrictIdVariable { get; set; } = new();

    [JsonIgnore]
    public int CityId => CityIdVariable.Value;

    [JsonIgnore]
    public int DistrictId => DistrictIdVariable.Value;

    [JsonIgnore]
    public int NumberOfBossCalls { get; private set; }

    [JsonIgnore]
    public bool IsMinionSpawnEnabled { get; private set; } = true;

    [JsonIgnore]
    public LevelData? CurrentLevelData { get; private set; }

    [JsonIgnore]
    public IReadOnlyList<int> EnabledTurretIndexes => CurrentLevelData?.EnabledPodiums ?? (IReadOnlyList<int>)Array.Empty<int>();

    /// <summary>
    /// Stores the ids as given (they read back unchanged even when out of range) and plays the nearest
    /// configured city: the last district past the end, the district's last city when the id is missing.
    /// </summary>
    public void SetLevelAsCurrent(int districtId, int cityId)
    {
        DistrictIdVariable.ChangeValue(districtId);
        CityIdVariable.ChangeValue(cityId);

        var worlds = WorldSagaData.Worlds;
        if (worlds.Count == 0)
        {
            throw new InvalidOperationException("The world configuration has no districts");
        }

        if (worlds.Count < districtId)
        {
            Console.Write(ConsoleChannel.Error, string.Format(WORLD_OUT_OF_BOUNDS_FORMAT, districtId - 1));
        }

        var world = worlds[Math.Clamp(districtId, 1, worlds.Count) - 1];
        var level = world.Levels.FirstOrDefault(candidate => candidate is not null && candidate.LevelIndex == cityId);
        if (level is null)
        {
            Console.Write(ConsoleChannel.Error, string.Format(LEVEL_NOT_FOUND_FORMAT, cityId));
            level = world.Levels.LastOrDefault();
        }

        CurrentLevelData = level;
        LevelIndexUpdated?.Invoke();
    }

    public void SetMinionSpawnState(bool isEnabled)
    {
        IsMinionSpawnEnabled = isEnabled;
        MinionSpawnStateChanged?.Invoke(isEnabled);
    }

    public void SetBossAppearanceCount(int count) => NumberOfBossCalls = count;
}
