namespace Game.Infrastructure.Services.CameraService;

/// <summary>Screen and world rays and the canvases of the scenes; filled by the battle world.</summary>
public interface ICameraService
{
}
