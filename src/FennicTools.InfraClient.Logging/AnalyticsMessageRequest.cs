namespace FennicTools.InfraClient.Logging;

/// <summary>A request of the game-server layer with no fields of its own; nothing in the game makes one.</summary>
public sealed class AnalyticsMessageRequest : BaseServerRequest
{
}
