namespace Game.Infrastructure.Services.CameraService;

/// <summary>Design-time camera shakes.</summary>
public sealed class CameraShakeCatalog
{
    public CameraShakeParams[] CameraShakes { get; set; } = [];

    /// <summary>The first entry of that type, or none.</summary>
    public CameraShakeParams? GetCameraShakeParam(CameraShakeType type)
    {
        foreach (var shake in CameraShakes)
        {
            if (shake is not null && shake.Type == type)
            {
                return shake;
            }
        }

        return null;
    }
}
