using Platform.Engine;

namespace Game.Infrastructure.Services.Snow;

/// <summary>The seasonal snow effect of the UI.</summary>
[StandIn("the seasonal snow effect")]
public sealed class SnowService
{
}
