namespace Game.Infrastructure.Economy;

/// <summary>Minion hit points, wave sizes and spawn intervals; not built yet.</summary>
public sealed class MinionsEconomyService
{
}
