namespace Game.Infrastructure.Services.CameraService;

/// <summary>The world's directional and ambient light; the battle world fills it.</summary>
public interface ILightService : ILightServiceSubscription
{
}
