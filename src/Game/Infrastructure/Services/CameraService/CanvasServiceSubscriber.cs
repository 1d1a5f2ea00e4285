/*
 * Fetches the canvas in Awake, registers it in Start and removes the registration in OnDestroy.
 * The service must be injected and SceneId set before Start: without the service registration is
 * silently skipped, and SceneId is the key for both calls.
 */
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Services.CameraService;

/// <summary>Registers its object's canvas for its scene while it lives.</summary>
public sealed class CanvasServiceSubscriber : Behaviour
{
    private ICameraServiceSubscription? _cameraService;
    private Canvas? _canvas;

    public SceneId SceneId { get; set; }

    [Inject]
    public void Initialize(ICameraServiceSubscription cameraService) => _cameraService = cameraService;

    protected override void Awake() => _canvas = GetComponent<Canvas>();

    /// <summary>
    /// An object without a canvas passes null here, which CameraService logs and refuses.
    /// </summary>
    protected override void Start() => _cameraService?.SubscribeCanvas(SceneId, _canvas!);

    protected override void OnDestroy() => _cameraService?.UnsubscribeCanvas(SceneId);
}
