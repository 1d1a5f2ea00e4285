namespace Game.Infrastructure.Economy;

/// <summary>Damage per second of one bot, the bots on podiums and the best line-up; not built yet.</summary>
public sealed class DamageService
{
}
