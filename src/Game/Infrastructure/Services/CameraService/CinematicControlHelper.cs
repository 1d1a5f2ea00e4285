using System.Numerics;
using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Services.CameraService;

/// <summary>Pushes its camera and light values into the services every frame.</summary>
public sealed class CinematicControlHelper : Behaviour
{
    private ICameraService? _cameraService;
    private ILightService? _lightService;

    // Camera
    public Vector3 CameraOffset { get; set; } = Vector3.Zero;

    public Vector3 CameraRotation { get; set; } = new(60f, 45f, 0f);

    public float CameraFieldOfView { get; set; } = 63f;

    // Directional Light
    public Color DirectionalLightColor { get; set; } = Color.White;

    public float DirectionalLightIntensity { get; set; } = 0.28f;

    public Vector3 DirectionalLightRotation { get; set; } = new(50f, -164.2f, 0f);

    // Ambient Light
    public Color AmbientLightColor { get; set; } = Color.White;

    [Inject]
    public void Initialize(ICameraService cameraService, ILightService lightService)
    {
        _cameraService = cameraService;
        _lightService = lightService;
    }

    // Also on enable: the level's paths clip themselves to the view when they start, before the first frame's update,
    // and the rig outlives the scene, so it still holds the previous level's pose.
    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        if (_cameraService is null || _lightService is null)
        {
            return;
        }

        _cameraService.CameraOffset = CameraOffset;
        _cameraService.CameraRotation = CameraRotation;
        _cameraService.CameraFieldOfView = CameraFieldOfView;
        _lightService.DirectionalLightColor = DirectionalLightColor;
        _lightService.DirectionalLightIntensity = DirectionalLightIntensity;
        _lightService.DirectionalLightRotation = DirectionalLightRotation;
        _lightService.AmbientLightColor = AmbientLightColor;
    }
}
