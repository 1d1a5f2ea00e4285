/*
 * Finds the light in Awake and assigns it in Start, replacing whichever was registered before. The
 * service must be injected by then, or nothing is assigned. Nothing is withdrawn on destruction;
 * LightService skips a destroyed light by itself.
 */
using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Services.CameraService;

/// <summary>Hands its object's light to the light service when it starts.</summary>
public sealed class LightServiceSubscriber : Behaviour
{
    private ILightServiceSubscription? _lightService;
    private Light? _light;

    [Inject]
    public void Initialize(ILightServiceSubscription lightService) => _lightService = lightService;

    protected override void Awake() => _light = GetComponent<Light>();

    protected override void Start()
    {
        if (_lightService is not null)
        {
            _lightService.DirectionalLight = _light;
        }
    }
}
