namespace Game.Infrastructure.Models;

/// <summary>Where a player from the previous generation of the game is placed on the map.</summary>
public sealed class ProgressMigrationData
{
    public int DistrictIndex { get; set; }

    public int CityIndex { get; set; }

    public static ProgressMigrationData GetDefaultData() => new() { DistrictIndex = 1, CityIndex = 1 };
}
