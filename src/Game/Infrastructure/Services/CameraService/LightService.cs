namespace Game.Infrastructure.Services.CameraService;

/// <summary>The world's directional light; not built yet.</summary>
public sealed class LightService : ILightService, ILightServiceSubscription
{
}
