namespace Game.Infrastructure.Services.Bosses;

/// <summary>The bosses' pictures; not built yet.</summary>
public sealed class BossesImageService : IImageService
{
}
