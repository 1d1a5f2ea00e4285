using Platform.Engine;

namespace Game.Infrastructure.Services.AirStrike;

/// <summary>Tells whether the air strike can be called in.</summary>
[StandIn("the air strike")]
public sealed class AirStrikeAvailabilityService
{
}
