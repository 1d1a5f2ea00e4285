using Newtonsoft.Json;

namespace Game.Infrastructure.Services.Server.EconomyService;

/// <summary>Applies one named economy of the segmented-values reply to the design-time data.</summary>
public interface IEconomyDataProcessor
{
    /// <summary>Reads the economy's rows from the reader (positioned on its name); true when at least one row was read.</summary>
    bool UpdateEconomy(JsonReader reader);

    string Name { get; }
}
