namespace Game.Infrastructure.Services.Notifications;

/// <summary>A notification as the platform reports it reaching the game.</summary>
public sealed record ReceivedNotification(string Text, int Id, string? Group);
