namespace Game.Infrastructure.Services.MapService;

/// <summary>Read-only questions about the map: the current city, its multipliers and the next prices.</summary>
public interface IMapCrossContextServiceRead
{
}
