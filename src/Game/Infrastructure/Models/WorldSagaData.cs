/*
 * Keeps the districts in one mutable list, which readers see through the interface as read-only.
 */
namespace Game.Infrastructure.Models;

/// <summary>The world configuration (design-time asset).</summary>
public sealed class WorldSagaData : IWorldDataSagaModelRead
{
    public List<WorldData> Worlds { get; set; } = new();

    IReadOnlyList<WorldData> IWorldDataSagaModelRead.Worlds => Worlds;
}
