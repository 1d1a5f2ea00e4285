namespace Game.Infrastructure.Services.CameraService;

/// <summary>Design-time camera shakes; the battle world fills it.</summary>
public sealed class CameraShakeCatalog
{
}
