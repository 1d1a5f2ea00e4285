namespace Game.Infrastructure.Services.AirStrike;

/// <summary>Tells whether the air strike can be called in; the air strike is not built yet.</summary>
public sealed class AirStrikeAvailabilityService
{
}
