namespace Game.Infrastructure.Services.Server.EconomyService;

/// <summary>The crate row of the remote economy.</summary>
public sealed class ChestData
{
    public int? CrateFrequency;
}
