/*
 * Holds boost settings that can be set only during construction; at the defaults, six gem units of
 * 600 add up to the 3600-second maximum.
 */
namespace Game.Infrastructure.Models;

/// <summary>Design-time prices and durations of the fire-rate boost.</summary>
public sealed class FireRateBoostShopModel
{
    public int MaxTotalTimeInSeconds { get; init; } = 3600;

    public int GemUnitDuration { get; init; } = 600;

    public int RvUnitDuration { get; init; } = 180;

    public int StarterPackUnitDuration { get; init; } = 3600;

    public int PriceInGems { get; init; } = 15;
}
