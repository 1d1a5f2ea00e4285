namespace Game.Infrastructure.Models;

public interface IWorldDataSagaModelRead
{
    /// <summary>One entry per district; district d is entry d - 1.</summary>
    IReadOnlyList<WorldData> Worlds { get; }
}
