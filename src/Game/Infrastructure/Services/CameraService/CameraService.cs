namespace Game.Infrastructure.Services.CameraService;

/// <summary>The cameras and canvases of the loaded scenes; not built yet.</summary>
public sealed class CameraService : ICameraService, ICameraServiceSubscription
{
}
