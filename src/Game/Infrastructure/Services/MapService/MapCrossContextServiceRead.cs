namespace Game.Infrastructure.Services.MapService;

/// <summary>The map reads; not built yet.</summary>
public sealed class MapCrossContextServiceRead : IMapCrossContextServiceRead
{
}
