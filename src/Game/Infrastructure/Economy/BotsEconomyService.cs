namespace Game.Infrastructure.Economy;

/// <summary>Bot prices and shop modes; not built yet.</summary>
public sealed class BotsEconomyService
{
}
