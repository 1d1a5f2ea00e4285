namespace Game.Infrastructure.Services.Snow;

/// <summary>The seasonal snow effect of the UI; not built yet.</summary>
public sealed class SnowService
{
}
