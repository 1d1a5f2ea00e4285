/*
 * The member names are themselves the ActionType text that MapsTabAnalyticCommand sends.
 */
namespace Game.Infrastructure.Commands.AnalyticsCommands;

public enum MapsTabActionType
{
    Open = 0,
    Closed = 1,
}
