namespace Game.Infrastructure.Economy;

/// <summary>Economy formulas; not built yet.</summary>
public sealed class DamageEconomyCalculator
{
}
