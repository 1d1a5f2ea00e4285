using Platform.Engine;

namespace Game.Infrastructure.Services.Bosses;

/// <summary>The bosses' pictures.</summary>
[StandIn("the bosses' pictures")]
public sealed class BossesImageService : IImageService
{
}
