namespace Game.Infrastructure.Services.CameraService;

/// <summary>Where scenes register their cameras and canvases.</summary>
public interface ICameraServiceSubscription
{
}
