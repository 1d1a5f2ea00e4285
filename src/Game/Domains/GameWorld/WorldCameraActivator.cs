using Platform.Engine;
using Platform.Injection;
using CameraServiceImpl = Game.Infrastructure.Services.CameraService.CameraService;

namespace Game.Domains.GameWorld;

/// <summary>Turns the rig's camera on when the world scene starts, so the world is seen through it.</summary>
public sealed class WorldCameraActivator : Behaviour
{
    private CameraServiceImpl? _cameraService;

    [Inject]
    public void Initialize(CameraServiceImpl cameraService) => _cameraService = cameraService;

    protected override void Start()
    {
        if (_cameraService?.MainCamera is { } camera)
        {
            camera.Enabled = true;
        }
    }
}
